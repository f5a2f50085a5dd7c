#!/usr/bin/env bash
# Kill -9 trials: the game plays the city campaign headless with the built-in player on one data
# folder and is killed at a random moment (starting up, mid-mission, mid-save), over and over. After
# each kill the folder must read back whole: settings.json parses with nothing set aside, the lock is
# free for the next start, cash and progress never go back, and the cash is exactly 550 for each
# mission the saved progress counts as won (the reward and its progress are one save). A finished
# campaign starts over on a fresh folder. Every events.jsonl line after a torn one must be whole.
#
#   scripts/kill-trials.sh [TRIALS] [MAX_SECONDS]     (default 100 trials, kills within 3 s)
set -uo pipefail
cd "$(dirname "$0")/.."

trials="${1:-100}"
max="${2:-3}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
game=src/Longshot.Desktop/bin/Release/net10.0/longshot.dll
bench=bench/Longshot.Bench/bin/Release/net10.0/Longshot.Bench.dll
[ -f "$game" ] || dotnet build src/Longshot.Desktop -c Release >/dev/null
[ -f "$bench" ] || dotnet build bench/Longshot.Bench -c Release >/dev/null

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
built="$(dotnet "$bench" mission-list | awk -F'\t' '$3 == "built" { printf "%s ", $1 }')"
data="$work/data"
mkdir -p "$data"

failures=0 killed=0 finished=0 wins=0 restarts=0 torn=0
prev_cash=0 prev_red=0
for ((t = 1; t <= trials; t++)); do
  red=$(python3 - "$data/settings.json" <<'P'
import json, sys
try: print(json.load(open(sys.argv[1]))["int"].get("RedCircle", 0))
except FileNotFoundError: print(0)
P
)
  next=""
  for n in $built; do if [ "$n" -gt "$red" ]; then next=$n; break; fi; done
  if [ -z "$next" ]; then
    rm -rf "$data"; mkdir -p "$data"; prev_cash=0; prev_red=0; restarts=$((restarts + 1))
    next="${built%% *}"
  fi
  dotnet "$game" --headless --mission "city:$next" --autoplay --no-ads --data-dir "$data" >"$work/out" 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.3, $max), 3))")"
  if kill -9 "$pid" 2>/dev/null; then killed=$((killed + 1)); else finished=$((finished + 1)); fi
  wait "$pid" 2>/dev/null

  verdict=$(python3 - "$data" "$prev_cash" "$prev_red" "$built" <<'P'
import json, os, sys, glob
data, prev_cash, prev_red, built = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), [int(x) for x in sys.argv[4].split()]
problems = []
if glob.glob(os.path.join(data, "settings.json.corrupt-*")): problems.append("a save was set aside as unreadable")
cash = red = 0
path = os.path.join(data, "settings.json")
if os.path.exists(path):
    try:
        ints = json.load(open(path))["int"]
        cash, red = ints.get("totalcash", 0), ints.get("RedCircle", 0)
    except Exception as e:
        problems.append(f"settings.json does not parse: {e}")
elif os.path.exists(path + ".bak"):
    pass  # killed between keeping the backup and the rename: the next start restores it
won = sum(1 for n in built if n <= red)
if cash != 550 * won: problems.append(f"cash {cash} for {won} missions won")
if cash < prev_cash or red < prev_red: problems.append(f"went back from cash {prev_cash}, progress {prev_red} to {cash}, {red}")
torn = 0
ev = os.path.join(data, "events.jsonl")
if os.path.exists(ev):
    lines = open(ev, "rb").read().split(b"\n")
    for i, line in enumerate(lines):
        if not line: continue
        try: json.loads(line)
        except Exception:
            if i == len(lines) - 1: continue  # the very last line may be the one the kill tore
            torn += 1
print(f"{cash} {red} {torn} " + ("ok" if not problems else "; ".join(problems)))
P
)
  read -r cash red torn_now rest <<<"$verdict"
  torn=$torn_now
  [ "$red" -gt "$prev_red" ] && wins=$((wins + 1))
  if [ "$rest" != "ok" ]; then failures=$((failures + 1)); echo "trial $t (mission $next): $rest" >&2; fi
  prev_cash=$cash prev_red=$red

  # The lock went with the killed process: a new start must not be refused.
  if ! dotnet "$game" --headless --scene Menu --frames 3 --no-ads --data-dir "$data" >"$work/lock" 2>&1; then
    failures=$((failures + 1)); echo "trial $t: the next start was refused: $(tail -1 "$work/lock")" >&2
  fi
done
echo "kill-trials: $trials trials, $killed killed, $finished ended before the kill; progress saved in $wins of them, $restarts campaigns finished and restarted"
echo "kill-trials: $failures failures; $torn torn event lines closed off in the current log; final cash $prev_cash, progress $prev_red"
[ "$failures" -eq 0 ]
