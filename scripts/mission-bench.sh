#!/usr/bin/env bash
# The mission bench over the whole city campaign:
#  1. headless frames per second of every built city mission, played once by the built-in player
#     after a warm-up pass (a markdown table; missions without a scene are listed as such);
#  2. the rendered frame time at 1280x720 on a virtual display (the game's --bench: median, p95, p99,
#     the vertices drawn, and the bare draw loop beside it) of the three heaviest missions of step 1,
#     or of the missions named on the command line: the briefing view, then the mission in play.
#
#   scripts/mission-bench.sh [N ...]
#
# The rendered runs go one at a time, since missions measured side by side would slow each other.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
game=src/Longshot.Desktop/bin/Release/net10.0/longshot.dll
bench=bench/Longshot.Bench/bin/Release/net10.0/Longshot.Bench.dll
[ -f "$game" ] || dotnet build src/Longshot.Desktop -c Release >/dev/null
[ -f "$bench" ] || dotnet build bench/Longshot.Bench -c Release >/dev/null

table="$(mktemp)"
trap 'rm -f "$table"' EXIT
echo "## Headless, every city mission"
dotnet "$bench" missions | tee "$table"

if [ $# -gt 0 ]; then heavy="$*"; else heavy="$(sed -n 's/^heaviest: //p' "$table")"; fi
command -v xvfb-run >/dev/null 2>&1 || { echo "mission-bench: xvfb-run is missing, no rendered runs" >&2; exit 1; }
for n in $heavy; do
  for how in briefing play; do
    extra=()
    [ "$how" = play ] && extra=(--autoplay)
    echo
    echo "## Rendered, city mission $n, $how"
    data="$(mktemp -d)"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --mission "city:$n" --bench --no-ads --mute \
      --data-dir "$data" "${extra[@]}" 2>&1 | grep -E '^(bench|engine|bare|ratio|mission)' || true
    rm -rf "$data"
  done
done
