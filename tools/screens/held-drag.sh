#!/usr/bin/env bash
# A held drag with a real X pointer: starts SCENE in a 720x1280 window on a virtual display, taps to start, takes
# STEPS ordinary steps (default 0), then presses the rear foot's ring, slides the pointer about one step up the path
# (the path of a level's start runs up and to the right on the screen),
# holds it still for 2 s taking a screenshot every 0.33 s, lets go and takes one more. Writes OUT/<scene>-held.png
# (the strip, with ImageMagick's montage) and the single frames. Needs xvfb (Xvfb), xdotool and ImageMagick.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
scene="${1:?usage: held-drag.sh SCENE OUT [STEPS]}"
out="${2:?usage: held-drag.sh SCENE OUT [STEPS]}"
steps="${3:-0}"
mkdir -p "$out"
dotnet build "$root/app" -v q -nologo > /dev/null
display=":$((90 + RANDOM % 100))"
Xvfb "$display" -screen 0 1280x1400x24 > /dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
trap 'kill $game $xvfb 2> /dev/null || true; rm -rf "$data"' EXIT
export DISPLAY="$display"
sleep 1
TIPTOE_GAMES_API=http://127.0.0.1:9/v dotnet "$root/app/bin/Debug/net10.0/Tiptoe.dll" --scene "$scene" --reset \
    --data-dir "$data" --input "$root/content/input/accept-consent.txt" > "$out/game.log" 2>&1 &
game=$!
sleep 4
wid="$(xdotool search --name Tiptoe | head -1)"
xdotool mousemove --window "$wid" 620 760 click 1
sleep 2.5
rings() { import -window "$wid" "$out/rings.png"; convert "$out/rings.png" "$out/rings.ppm"; python3 "$(dirname "$0")/find-rings.py" "$out/rings.ppm" 300; }
# Press on the rear ring and slide, as a hand does, to a point a step up the path.
slide() {
    read -r rx ry _ _ <<< "$(rings)"
    local tx=$((rx + 90)) ty=$((ry - 200))
    xdotool mousemove --window "$wid" "$rx" "$ry"
    sleep 0.2
    xdotool mousedown 1
    for i in 1 2 3 4 5 6 7 8; do
        xdotool mousemove --window "$wid" $((rx + (tx - rx) * i / 8)) $((ry + (ty - ry) * i / 8))
        sleep 0.04
    done
}
for _ in $(seq 1 "$steps"); do
    slide
    sleep 0.5
    xdotool mouseup 1
    sleep 1.2
done
slide
for i in 0 1 2 3 4 5; do
    import -window "$wid" "$out/$scene-hold$i.png"
    sleep 0.33
done
xdotool mouseup 1
sleep 0.6
import -window "$wid" "$out/$scene-after.png"
rm -f "$out/rings.png" "$out/rings.ppm"
if command -v montage > /dev/null; then
    montage "$out/$scene"-hold{0,1,2,3,5}.png "$out/$scene-after.png" -tile 6x1 -geometry 240x427+4+4 "$out/$scene-held.png"
fi
echo "strip in $out"
