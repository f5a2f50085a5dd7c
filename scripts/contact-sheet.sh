#!/usr/bin/env bash
# One picture of every city mission's briefing view, labelled by number and name, to see at a glance
# whether two missions look alike. Each mission is opened in its own window on a virtual display (a
# fresh data folder each, as a new player sees it) and its picture taken after the briefing settles.
#
#   scripts/contact-sheet.sh [OUT.png] [JOBS]     (default /tmp/longshot-contact-sheet.png, 4 at once)
#
# VIEW=scope or VIEW=camera takes, instead of the briefing, the built-in player's first scope view or
# its bullet camera: a quick headless play finds the frame, then the window replays the mission on a
# fixed 1/60 s step to that frame (a scope picture 15 frames after the scope comes up, a bullet-camera
# picture 60 frames into the ride). A mission whose play shows neither gets a dark tile.
#
# Needs xvfb-run and ImageMagick's montage. Missions without a scene get a dark tile saying so.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-/tmp/longshot-contact-sheet.png}"
jobs="${2:-4}"
frames="${FRAMES:-90}"
view="${VIEW:-brief}"
case "$view" in brief|scope|camera) ;; *) echo "contact-sheet: VIEW is brief, scope or camera" >&2; exit 2 ;; esac
for tool in xvfb-run montage; do
  command -v "$tool" >/dev/null 2>&1 || { echo "contact-sheet: $tool is missing" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
game=src/Longshot.Desktop/bin/Release/net10.0/longshot.dll
bench=bench/Longshot.Bench/bin/Release/net10.0/Longshot.Bench.dll
[ -f "$game" ] || dotnet build src/Longshot.Desktop -c Release >/dev/null
[ -f "$bench" ] || dotnet build bench/Longshot.Bench -c Release >/dev/null

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet "$bench" mission-list >"$work/list.tsv"

shoot() {
  local n=$1 dir at=$frames auto=()
  dir="$(mktemp -d)"
  if [ "$view" != brief ]; then
    local what="scope up" add=15
    [ "$view" = camera ] && { what="bullet camera up"; add=60; }
    local found
    found="$(dotnet "$game" --headless --mission "city:$n" --autoplay --verbose --data-dir "$dir/find" --no-ads --mute 2>&1 |
      sed -n "s/.*autoplay: $what at frame \([0-9]*\).*/\1/p" | head -1)"
    [ -n "$found" ] || { echo "contact-sheet: mission $n showed no $what" >&2; rm -rf "$dir"; return; }
    at=$((found + add))
    auto=(--autoplay)
  fi
  # A virtual display can fail to come up on a busy machine: one more try.
  for try in 1 2; do
    if LONGSHOT_FIXED_STEP=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --mission "city:$n" --frames "$at" "${auto[@]}" \
        --screenshot "$work/$n.png" --data-dir "$dir/play" --no-ads --mute >"$work/$n.log" 2>&1; then break; fi
    sleep 2
  done
  rm -rf "$dir"
  [ -f "$work/$n.png" ] || echo "contact-sheet: mission $n gave no picture: $(tail -1 "$work/$n.log")" >&2
}
export -f shoot
export game frames work view

awk -F'\t' '$3 == "built" { print $1 }' "$work/list.tsv" | xargs -P "$jobs" -I{} bash -c 'shoot {}'

args=()
while IFS=$'\t' read -r n scene built name; do
  label="$(printf '%02d  %s' "$n" "$name")"
  if [ -f "$work/$n.png" ]; then
    args+=(-label "$label" "$work/$n.png")
  else
    args+=(-label "$label (no scene yet)" -size 1280x720 "xc:#202428")
  fi
done <"$work/list.tsv"

montage -background '#111316' -fill '#e8e4da' -font DejaVu-Sans -pointsize 15 \
  "${args[@]}" -tile 8x5 -geometry 320x180+6+6 "$out"
echo "contact-sheet: wrote $out ($(awk -F'\t' '$3 == "built"' "$work/list.tsv" | wc -l) of 40 missions with a scene)"
