#!/usr/bin/env bash
# One level of each world at 720x1280 in the window: its start screen, mid-walk with the bot, a fall and the
# win. Writes OUT/<level>_<state>.png (default OUT: ./world-screens), and OUT/worlds.png, the sixteen side by
# side at a third of their size, when ImageMagick's montage is installed. Needs a display or xvfb-run.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-world-screens}"
mkdir -p "$out"
dotnet build "$root/app" -v q -nologo > /dev/null
game="$root/app/bin/Debug/net10.0/Tiptoe.dll"
# level and the frame its win screen shows its stars (the bot's walk time plus the camera's turn)
levels=("Level04 432" "Level13 382" "Level23 407" "Level33 559")
shot() {
    local scene=$1 frame=$2 name=$3
    shift 3
    local data
    data="$(mktemp -d)"
    TIPTOE_GAMES_API=http://127.0.0.1:9/v xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$game" --scene "$scene" \
        --frames $((frame + 1)) --screenshot "$out/${scene}_$name.png" --at-frame "$frame" --reset --data-dir "$data" "$@" > /dev/null 2>&1
    rm -rf "$data"
}
for entry in "${levels[@]}"; do
    read -r scene win <<< "$entry"
    shot "$scene" 30 start --input "$root/content/input/accept-consent.txt" &
    shot "$scene" 150 walk --autoplay &
    shot "$scene" 75 fall --input "$root/content/input/fall-off-left.txt" &
    shot "$scene" "$win" win --autoplay &
    wait
done
if command -v montage > /dev/null; then
    files=()
    for entry in "${levels[@]}"; do
        read -r scene _ <<< "$entry"
        files+=("$out/${scene}_start.png" "$out/${scene}_walk.png" "$out/${scene}_fall.png" "$out/${scene}_win.png")
    done
    montage "${files[@]}" -tile 4x4 -geometry 240x427+4+4 "$out/worlds.png"
fi
echo "screens in $out"
