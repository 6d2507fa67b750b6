#!/usr/bin/env bash
# Generated levels mid-walk, one per world look: the game resumes endless play at "Endless 1" to "Endless 4" (the
# four worlds in turn), the shipped reserve's level standing in since none is made yet, and the bot walks.
# Writes OUT/endless-<n>-<theme>.png (default OUT: docs/screens). Needs a display or xvfb-run.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/docs/screens}"
mkdir -p "$out"
dotnet build "$root/app" -v q -nologo > /dev/null
game="$root/app/bin/Debug/net10.0/Tiptoe.dll"
themes=(meadow desert ice lava)
# the frame of each shot: mid-walk, the ice level on its dropping tiles
frames=(240 240 150 240)
for n in 1 2 3 4; do
    data="$(mktemp -d)"
    # On the last level of the queue, with endless level n started: the game resumes it.
    printf '{"int": {"CurrentLevelIndex": 39, "CurrentDisplayLevelNumber": %d, "EndlessNumber": %d}, "float": {}, "string": {}}\n' $((36 + n)) "$n" > "$data/prefs.json"
    frame=${frames[$((n - 1))]}
    TIPTOE_GAMES_API=http://127.0.0.1:9/v xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$game" --frames $((frame + 1)) \
        --screenshot "$out/endless-$n-${themes[$((n - 1))]}.png" --at-frame "$frame" --autoplay --data-dir "$data" > /dev/null 2>&1 &
    pids+=($!)
done
wait "${pids[@]}"
echo "screens in $out"
