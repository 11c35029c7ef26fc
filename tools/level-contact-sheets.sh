#!/bin/bash
# Contact sheets of the fifty levels, driven by the autopilot in the hatchback: each level at the start
# and just before the win, ten to a sheet, written to docs/levels-NN-MM-start.png and -parked.png.
# Needs a built game, xvfb-run and ImageMagick's montage.
# Usage: tools/level-contact-sheets.sh [jobs [first level of each sheet to take: 1 11 21 31 41]]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Skypark/bin/Debug/net10.0/Skypark.dll"
work=$(mktemp -d)
jobs=${1:-3}
shift || true
sheets=${*:-1 11 21 31 41}

shot() { # level name frame
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --no-ads --mute --prefs "$work/prefs-$1-$2.json" \
        --level "$1" --vehicle 1 --autoplay --dt 0.0166667 --fps 0 --windowed 800x450 \
        --screenshot "$work/$2-$(printf %02d "$1").png" --screenshot-frame "$3" --frames "$3" > /dev/null 2>&1
}

# How long the autopilot takes on each level, headless: the parked picture is taken just before it.
park_frame() {
    local report="$work/report-$1.json"
    dotnet "$game" --headless --no-ads --mute --prefs "$work/headless-$1.json" --level "$1" --vehicle 1 \
        --autoplay --frames 7200 --report "$report" > /dev/null 2>&1
    python3 -c "import json,sys; p=json.load(open(sys.argv[1]))['prefs']; ms=p.get('besttime_'+sys.argv[2],0); print(max(int(ms*60/1000)-12, 360))" "$report" "$1"
}
export -f shot park_frame; export game work

for first in $sheets; do seq "$first" $((first + 9)); done | xargs -P "$jobs" -I{} bash -c 'shot {} start 20; shot {} parked $(park_frame {})'

for first in $sheets; do
    last=$((first + 9))
    for kind in start parked; do
        files=(); labels=()
        for n in $(seq $first $last); do
            files+=("$work/$kind-$(printf %02d $n).png")
        done
        title="Levels $first-$last, $([ $kind = start ] && echo "at the start" || echo "just before the win")"
        args=()
        for n in $(seq $first $last); do
            t=$(grep -m1 '^title' "$root/src/Skypark.Game/Levels/level$(printf %02d $n).level" | cut -c7-)
            args+=(-label "$n: $t" "$work/$kind-$(printf %02d $n).png")
        done
        /usr/bin/montage "${args[@]}" -tile 5x2 -geometry 400x225+4+4 -font DejaVu-Sans -pointsize 16 -title "$title" \
            "$root/docs/levels-$(printf %02d $first)-$(printf %02d $last)-$kind.png"
    done
done
rm -rf "$work"
