#!/usr/bin/env bash
# The rendered bench over the whole catalog (every city mission, three hunts, the menu, the map, the
# Tutorial and the Sandbox), one run at a time on the reserved cores, printed as the markdown table of
# docs/PERFORMANCE.md. Each run takes the bench lock ($BENCH_LOCK), so two timing runs on one machine never
# overlap. BENCH_CORES picks the cores (default 9-14 where the machine has 15 or more, else all of them).
#
#   scripts/bench-catalog.sh [--tier auto|low|medium|high] [--scale auto|50..100] [--frames N] [RUN ...]
#
# RUN is city:N, forest:N or a scene name (Menu, MapMenu, Tutorial, Sandbox); all of them when none is named.
# The raw bench output of each run is kept in $BENCH_LOG_DIR (default: a fresh temporary folder).
set -euo pipefail
cd "$(dirname "$0")/.."

tier=auto scale=auto frames=150
runs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --tier) tier="$2"; shift 2 ;;
    --scale) scale="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    *) runs+=("$1"); shift ;;
  esac
done
if [ ${#runs[@]} -eq 0 ]; then
  for n in $(seq 1 40); do runs+=("city:$n"); done
  runs+=(forest:1 forest:5 forest:10 Menu MapMenu Tutorial Sandbox)
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
game="${BENCH_GAME:-src/Longshot.Desktop/bin/Release/net10.0/longshot.dll}"
[ -f "$game" ] || dotnet build src/Longshot.Desktop -c Release >/dev/null
logs="${BENCH_LOG_DIR:-$(mktemp -d)}"
mkdir -p "$logs"
if [ "$(nproc)" -ge 15 ]; then cores="${BENCH_CORES:-9-14}"; else cores="${BENCH_CORES:-0-$(($(nproc) - 1))}"; fi
lock="${BENCH_LOCK:-${TMPDIR:-/tmp}/longshot-bench.lock}"

echo "| Run | Scene | tier | render scale | median ms | p99 ms | bare median ms | engine/bare | vertices (world + shadow) | 2D blended px | slowest ms / over 50 | resident MB | load |"
echo "|---|---|---|---|---|---|---|---|---|---|---|---|---|"
for run in "${runs[@]}"; do
  case "$run" in
    city:*|forest:*) what=(--mission "$run" --autoplay) ;;
    *) what=(--scene "$run") ;;
  esac
  data="$(mktemp -d)"
  log="$logs/${run/:/-}-$tier.txt"
  (
    flock 9
    cut -d" " -f1 /proc/loadavg > "$log.load"
    LONGSHOT_TIER="$tier" LONGSHOT_RENDER_SCALE="$scale" LP_NUM_THREADS=6 taskset -c "$cores" \
      xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" "${what[@]}" --bench --frames "$frames" --mute --no-ads \
      --data-dir "$data" > "$log" 2>&1 || true
  ) 9> "$lock"
  rm -rf "$data"
  awk -v run="$run" -v load="$(cat "$log.load")" '
    /^bench: scene / { scene = $3 }
    /^bench: shading tier / { t = $4 }
    /^bench: render scale mean/ { gsub(/,/, ""); sc = sprintf("%.3f (%.3f–%.3f)", $5, $7, $9) }
    /^bench: .* vertices in world draws/ { w = $2; s = $7; gsub(/,/, "", w); gsub(/,/, "", s); verts = w + s }
    /^engine: median/ { med = $3; p99 = $9 }
    /^bare: +median/ { bmed = $3 }
    /^ratio engine\/bare/ { ratio = $4 }
    /^engine frames outside scene loads/ { slow = $7; over = $9 }
    /^memory: resident/ { res = $3 }
    /pixels: .*2D blended/ { if (match($0, /2D blended [0-9,]+/)) { v = substr($0, RSTART + 11, RLENGTH - 11); gsub(/,/, "", v); blended += v } }
    function commas(n,   s) { s = sprintf("%d", n); while (s ~ /[0-9][0-9][0-9][0-9]/) sub(/[0-9][0-9][0-9]($|,)/, ",&", s); return s }
    END {
      if (sc == "") sc = "no world"
      printf "| %s | %s | %s | %s | %s | %s | %s | %s | %s | %s | %s / %s | %s | %s |\n", run, scene, t, sc, med, p99, bmed, ratio, commas(verts), commas(blended), slow, over, res, load
    }' "$log"
done
