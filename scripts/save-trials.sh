#!/usr/bin/env bash
# Save trials: the built game against a data folder that works against it.
#
#  1. Hostile files: for each row, a data folder holding damaged or odd files where the saves go;
#     the game starts, plays a mission (so it saves), and must exit 0 with what it could read, the
#     damaged files kept aside under dated names, and the player told what happened.
#  2. A file-size limit (ulimit -f): the first save fails instead of killing the game.
#  3. Disk full, then freed (root, a small tmpfs): the disk fills during a mission, the reward fails
#     to save, space comes back, and the reward lands on disk without another change.
#  4. kill -9 while a failed save is being retried: nothing on disk is lost or left half-written, and
#     the next start plays on.
#  5. A second copy, or a data folder that cannot be one, started without a terminal: the reason
#     shows in a window.
#
# A trial that needs something this machine lacks (root, tmpfs, a display) says so and is skipped;
# it never counts as passed.
#
#   scripts/save-trials.sh [--short] [KILL_ROUNDS]     (--short: what CI runs; default 5 kill rounds)
set -uo pipefail
cd "$(dirname "$0")/.."

short=0
[ "${1:-}" = "--short" ] && { short=1; shift; }
rounds="${1:-5}"
[ "$short" -eq 1 ] && rounds=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
command -v python3 >/dev/null 2>&1 || { echo "save-trials: skipped, every trial: no python3 to read the saves back"; exit 0; }
game="$PWD/src/Longshot.Desktop/bin/Release/net10.0/longshot.dll"
[ -f "$game" ] || dotnet build src/Longshot.Desktop -c Release >/dev/null || { echo "save-trials: the game does not build" >&2; exit 1; }

work="$(mktemp -d /tmp/save-trials.XXXXXX)"
mnt="$work/small-disk"
cleanup() {
  [ -n "${gpid:-}" ] && kill "$gpid" 2>/dev/null
  [ -n "${pkid:-}" ] && kill -9 "$pkid" 2>/dev/null
  sleep 0.5
  mountpoint -q "$mnt" 2>/dev/null && umount "$mnt"
  rm -rf "$work"
}
trap cleanup EXIT

passed=0 failed=0 skipped=0
pass() { passed=$((passed + 1)); echo "  ok    $1"; }
fail() { failed=$((failed + 1)); echo "  FAIL  $1: $2"; }
skip() { skipped=$((skipped + 1)); echo "  skip  $1: $2"; }

# Reads a saved int from a settings file (0 when absent; "unreadable" when it does not parse).
saved() {
  python3 - "$1" "$2" <<'P'
import json, sys
try: print(json.load(open(sys.argv[1], "rb"))["int"].get(sys.argv[2], 0))
except FileNotFoundError: print(0)
except Exception: print("unreadable")
P
}

# Plays city mission 3 headless with the built-in player on folder $1; output in $1.log.
play() {
  local dir="$1"; shift
  timeout 120 "$@" dotnet "$game" --headless --mission city:3 --autoplay --no-ads --data-dir "$dir" >"$dir.log" 2>&1
}

good='{"int":{"totalcash":4400,"RedCircle":2,"NewLevels":3},"float":{"on":0.5}}'
badvalue='{"int":{"totalcash":"abc","RedCircle":2,"NewLevels":3},"float":{"on":0.5}}'

# ---------------------------------------------------------------------------------------------
echo "save-trials: hostile files"
# row | how the folder is set up (bash, in $d) | cash after the win | notice expected in the log ("" none) | files that must exist after (globs, space-separated) | files that must not
table=(
  "key with invalid UTF-8, good backup|printf '{\"int\":{\"total\\xffcash\":5},\"float\":{}}' >settings.json; echo '$good' >settings.json.bak|4950|save restored from backup|settings.json.corrupt-*|"
  "key with invalid UTF-8, no backup|printf '{\"int\":{\"total\\xffcash\":5},\"float\":{}}' >settings.json|550|everything was reset|settings.json.corrupt-*|"
  "one bad value|echo '$badvalue' >settings.json|550|unreadable saved values were reset: totalcash|settings.json.corrupt-*|"
  "both damaged|echo '{ not json' >settings.json; echo '{\"int\":[' >settings.json.bak|550|everything was reset|settings.json.corrupt-* settings.json.bak.corrupt-*|"
  "main missing, backup damaged|echo '{\"int\":[' >settings.json.bak|550|everything was reset|settings.json.bak.corrupt-*|"
  "main good, backup damaged|echo '$good' >settings.json; echo '{ not' >settings.json.bak|4950|backup save was damaged|settings.json.bak.corrupt-*|"
  "folder named settings.json.bak|echo '$good' >settings.json; mkdir settings.json.bak|4950|folder named settings.json.bak is in the way|settings.json.bak/|"
  "folder named settings.json.tmp|echo '$good' >settings.json; mkdir settings.json.tmp|4950|folder named settings.json.tmp is in the way|settings.json.tmp/|settings.json.saving"
  "settings.json.tmp a link to a file of the player's|echo '$good' >settings.json; echo mine >../mine.txt; ln -s ../mine.txt settings.json.tmp|4950||../mine.txt|settings.json.tmp"
  "settings.json.bak a link to a file of the player's|echo '$good' >settings.json; echo mine >../mine.txt; ln -s ../mine.txt settings.json.bak|4950|backup save was damaged|../mine.txt settings.json.bak.corrupt-*|"
  "settings.json.tmp a fifo|echo '$good' >settings.json; mkfifo settings.json.tmp|4950|||settings.json.tmp"
  "settings.json a fifo, good backup|mkfifo settings.json; echo '$good' >settings.json.bak|4950|save restored from backup|settings.json.corrupt-*|"
)
n=0
for row in "${table[@]}"; do
  IFS='|' read -r name setup cash notice must mustnot <<<"$row"
  n=$((n + 1))
  d="$work/hostile$n/data"
  mkdir -p "$d"
  (cd "$d" && eval "$setup")
  play "$d"
  code=$?
  problems=""
  [ "$code" -eq 0 ] || problems+="exit $code ($(tail -1 "$d.log")); "
  got=$(saved "$d/settings.json" totalcash)
  [ "$got" = "$cash" ] || problems+="cash $got, not $cash; "
  if [ -n "$notice" ]; then grep -qF "$notice" "$d.log" || problems+="not told \"$notice\"; "
  else grep -q '^\[warn\] ' "$d.log" && problems+="told something: $(grep -m1 '^\[warn\] ' "$d.log"); "; fi
  for g in $must; do compgen -G "$d/$g" >/dev/null || problems+="no $g; "; done
  for g in $mustnot; do compgen -G "$d/$g" >/dev/null && problems+="$g left behind; "; done
  [ -f "$work/hostile$n/mine.txt" ] && { [ "$(cat "$work/hostile$n/mine.txt")" = mine ] || problems+="the player's file was written through the link; "; }
  compgen -G "$d/*.tmp" >/dev/null && [ ! -d "$d/settings.json.tmp" ] && [ ! -p "$d/settings.json.tmp" ] && problems+="a .tmp left behind; "
  if [ -z "$problems" ]; then pass "$name"; else fail "$name" "$problems"; fi
done

# ---------------------------------------------------------------------------------------------
echo "save-trials: a file-size limit"
d="$work/limit/data"
mkdir -p "$d"
# A save of a few kilobytes, so the first write passes a 2 KB limit.
python3 -c "
import json; f = {'payload%d' % i: i * 0.5 for i in range(150)}; f['on'] = 0.5
json.dump({'int': {'totalcash': 4400, 'RedCircle': 2, 'NewLevels': 3}, 'float': f}, open('$d/settings.json', 'w'))"
before="$(cat "$d/settings.json")"
# The runtime's double-mapped code memory counts against the limit too; the game's own writes are what is tried.
DOTNET_EnableWriteXorExecute=0 bash -c "ulimit -f 2; exec dotnet '$game' --headless --mission city:3 --autoplay --no-ads --data-dir '$d'" >"$d.log" 2>&1
code=$?
problems=""
[ "$code" -eq 0 ] || problems+="exit $code ($(tail -1 "$d.log")); "
grep -qF "file size limit was reached" "$d.log" || problems+="not told about the limit; "
grep -qF "the latest progress could not be saved" "$d.log" || problems+="the lost progress was not reported at exit; "
compgen -G "$d/*.tmp" >/dev/null && problems+="settings.json.tmp left behind; "
[ "$(cat "$d/settings.json")" = "$before" ] || problems+="the save on disk changed; "
if [ -z "$problems" ]; then pass "ulimit -f 2: the save fails, the game plays on and says so"; else fail "ulimit -f 2" "$problems"; fi

# ---------------------------------------------------------------------------------------------
# A small disk: a tmpfs the trials fill and free while the game plays in a window at real speed.
small_disk() {
  [ "$(id -u)" -eq 0 ] || { echo "not root, so no small disk can be mounted"; return 1; }
  mkdir -p "$mnt"
  mountpoint -q "$mnt" && umount "$mnt"
  mount -t tmpfs -o size=256k tmpfs "$mnt" 2>/dev/null || { echo "tmpfs cannot be mounted here"; return 1; }
  return 0
}
fill_disk() { dd if=/dev/zero of="$mnt/fill" bs=4k >/dev/null 2>&1; sync; }
have_display() { command -v xvfb-run >/dev/null 2>&1; }

# Starts mission 7 in a window on the small disk (folder $1) and fills the disk once play is under
# way; returns once the reward failed to save (or after 90 s). The mission's analytics events still
# reach events.jsonl on a full tmpfs (appends inside the page it already has), which tells when the
# mission started and when its completion, saved together with its reward, happened. The game
# runs as $gpid.
start_and_fill() {
  local d="$1"
  mkdir -p "$d"
  echo "$good" >"$d/settings.json"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --mission city:7 --autoplay --no-ads --mute --windowed --data-dir "$d" >"$d.log" 2>&1 &
  gpid=$!
  for _ in $(seq 1 600); do grep -qF city_mission_7_start "$d/events.jsonl" 2>/dev/null && break; sleep 0.05; done
  fill_disk
  for _ in $(seq 1 1800); do
    if grep -qF city_mission_7_complete "$d/events.jsonl" 2>/dev/null; then
      grep -qF "progress cannot be saved" "$d.log" && [ "$(saved "$d/settings.json" totalcash)" = 4400 ] && return 0
      return 1
    fi
    kill -0 "$gpid" 2>/dev/null || return 1
    sleep 0.05
  done
  return 1
}

echo "save-trials: the disk fills during a mission, then has room again"
if ! why=$(small_disk); then skip "disk full, then freed" "$why"
elif ! have_display; then skip "disk full, then freed" "no xvfb-run for a window"
else
  d="$mnt/full"
  if start_and_fill "$d"; then
    told_at=$(date +%s.%N)
    sleep 0.3
    rm -f "$mnt/fill"
    landed=""
    for _ in $(seq 1 100); do [ "$(saved "$d/settings.json" totalcash)" = 4950 ] && { landed=$(date +%s.%N); break; }; sleep 0.05; done
    wait "$gpid"; code=$?
    problems=""
    [ "$code" -eq 0 ] || problems+="exit $code ($(tail -1 "$d.log")); "
    [ -n "$landed" ] || problems+="the reward never landed while the game ran; "
    [ "$(saved "$d/settings.json" totalcash)" = 4950 ] || problems+="cash on disk $(saved "$d/settings.json" totalcash), not 4950; "
    [ "$(saved "$d/settings.json" RedCircle)" = 3 ] || problems+="progress on disk $(saved "$d/settings.json" RedCircle), not 3; "
    grep -qF "progress is being saved again" "$d.log" || problems+="not told that saving works again; "
    grep -qF "could not be saved" "$d.log" && problems+="reported lost at exit; "
    grep -qF '"city:7"' "$d/records.json" 2>/dev/null || problems+="the mission's record never landed; "
    compgen -G "$d/*.tmp" >/dev/null && problems+="settings.json.tmp left behind; "
    if [ -z "$problems" ]; then pass "disk full, then freed: the reward landed $(python3 -c "print(f'{$landed - $told_at:.2f}')") s after the warning, with no other change"
    else fail "disk full, then freed" "$problems"; fi
  else
    kill "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null
    fail "disk full, then freed" "the reward never failed to save ($(tail -2 "$d.log" | tr '\n' ' '))"
  fi
  umount "$mnt"
fi

# ---------------------------------------------------------------------------------------------
echo "save-trials: kill -9 while a failed save is retried ($rounds rounds)"
if ! why=$(small_disk); then skip "kill -9 during a retry" "$why"
elif ! have_display; then skip "kill -9 during a retry" "no xvfb-run for a window"
else
  for ((r = 1; r <= rounds; r++)); do
    d="$mnt/kill$r"
    if ! start_and_fill "$d"; then
      kill "$gpid" 2>/dev/null; wait "$gpid" 2>/dev/null
      fail "kill -9 during a retry, round $r" "the reward never failed to save"
      rm -rf "$mnt"/* ; continue
    fi
    sleep "$(python3 -c "import random; print(round(random.uniform(0.1, 1.2), 2))")"
    # The game runs under xvfb-run: kill the game itself (by its id), not the wrapper.
    pkid=$(pgrep -f -- "^dotnet .*longshot.dll --mission city:7 .*--data-dir $d\$" | head -1)
    [ -n "$pkid" ] && kill -9 "$pkid"
    wait "$gpid" 2>/dev/null
    rm -f "$mnt/fill"
    problems=""
    [ "$(saved "$d/settings.json" totalcash)" = 4400 ] || problems+="the save before the mission was lost: cash $(saved "$d/settings.json" totalcash); "
    compgen -G "$d/*.corrupt-*" >/dev/null && problems+="a save was found damaged; "
    # The next start plays on the same folder: the lock went with the killed game, leftovers are cleared.
    timeout 60 dotnet "$game" --headless --scene Menu --frames 5 --no-ads --data-dir "$d" >"$d.next.log" 2>&1 || problems+="the next start failed: $(tail -1 "$d.next.log"); "
    [ "$(saved "$d/settings.json" totalcash)" = 4400 ] || problems+="cash after the next start $(saved "$d/settings.json" totalcash); "
    compgen -G "$d/*.tmp" >/dev/null && problems+="settings.json.tmp still there after the next start; "
    if [ -z "$problems" ]; then pass "kill -9 during a retry, round $r"; else fail "kill -9 during a retry, round $r" "$problems"; fi
    rm -rf "$d"
  done
  umount "$mnt"
fi

# ---------------------------------------------------------------------------------------------
echo "save-trials: a second copy started without a terminal"
if ! have_display; then skip "second copy" "no xvfb-run for a window"
elif ! command -v flock >/dev/null 2>&1; then skip "second copy" "no flock to hold the folder"
else
  d="$work/second/data"
  mkdir -p "$d"
  flock "$d/longshot.lock" sleep 30 &
  holder=$!
  sleep 0.5
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$d" --frames 15 --screenshot "$work/second.png" </dev/null >"$d.log" 2>&1
  code=$?
  kill "$holder" 2>/dev/null; wait "$holder" 2>/dev/null
  problems=""
  [ "$code" -eq 1 ] || problems+="exit $code, not 1; "
  grep -qF "another Longshot is running" "$d.log" || problems+="no reason on stderr; "
  [ -f "$work/second.png" ] || problems+="no window was shown; "
  # Mostly one dark fill by design, so the picture check's flat-fill rule does not apply: text and a button give it colours.
  colours=$(dotnet "$game" --check-image "$work/second.png" 2>/dev/null | grep -Eo '[0-9]+ colours' | grep -Eo '[0-9]+')
  [ -f "$work/second.png" ] && [ "${colours:-0}" -lt 4 ] && problems+="the window was blank (${colours:-0} colours); "
  if [ -z "$problems" ]; then pass "second copy: the reason in a window, exit 1"; else fail "second copy" "$problems"; fi
fi
if have_display; then
  echo x >"$work/a-file"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$work/a-file/longshot" --frames 15 --screenshot "$work/unusable.png" </dev/null >"$work/unusable.log" 2>&1
  code=$?
  problems=""
  [ "$code" -eq 1 ] || problems+="exit $code, not 1; "
  grep -qF "is a file, not a folder" "$work/unusable.log" || problems+="no reason on stderr; "
  [ -f "$work/unusable.png" ] || problems+="no window was shown; "
  if [ -z "$problems" ]; then pass "an unusable data folder: the reason in a window, exit 1"; else fail "an unusable data folder" "$problems"; fi
fi

echo "save-trials: $passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
