#!/bin/bash
# The look's two sheets: the eight vehicles as the garage shows them (docs/vehicles.png) and the parked
# cars of level 7's covered deck, the row ahead and the cars beside the bay close up (docs/parked-cars.png).
# Needs a built game, xvfb-run and ImageMagick's montage.
# Usage: tools/look-sheets.sh [jobs]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Skypark/bin/Debug/net10.0/Skypark.dll"
work=$(mktemp -d)
jobs=${1:-4}

run() { # name frame [options...]; $camera: 0 chase, 1 top-down, 2 bumper; $zoom: the top-down zoom in hundredths
    local name=$1 frame=$2; shift 2
    echo "{\"settings_camera\": ${camera:-0}, \"settings_camera_zoom\": ${zoom:-100}}" > "$work/prefs-$name.json"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --no-ads --mute --prefs "$work/prefs-$name.json" \
        --windowed 1280x720 --fps 0 --dt 0.0166667 --screenshot "$work/$name.png" --screenshot-frame "$frame" --frames "$frame" "$@" > /dev/null 2>&1
}

# Vehicle K: the garage browsed K-1 times to the right, shown as the turntable turns it three-quarters on.
garage() {
    local k=$1 script="$work/garage-$1.txt"
    : > "$script"
    for i in $(seq 1 $((k - 1))); do echo "$((20 + 12 * i)) click Toggle_right" >> "$script"; done
    run "vehicle-$k" $((20 + 12 * k + 40)) --scene Garage --input "$script"
}

# Level 7 in the hatchback, the autopilot driving: the frame it wins at, from a headless run.
win_frame() {
    echo '{}' > "$work/headless.json"
    dotnet "$game" --headless --no-ads --mute --prefs "$work/headless.json" --level 7 --vehicle 1 \
        --autoplay --frames 7200 --report "$work/report.json" > /dev/null 2>&1
    python3 -c "import json,sys; print(int(json.load(open(sys.argv[1]))['prefs']['besttime_7']*60/1000))" "$work/report.json"
}
export -f run garage; export game work

win=$(win_frame)
{
    for k in 1 2 3 4 5 6 7 8; do echo "garage $k"; done
    echo "run parked-approach $((win - 300)) --level 7 --vehicle 1 --autoplay"
    echo "run parked-close $((win - 130)) --level 7 --vehicle 1 --autoplay"
} | xargs -P "$jobs" -I{} bash -c '{}'

/usr/bin/montage "$work"/vehicle-{1,2,3,4,5,6,7,8}.png -depth 8 -tile 4x2 -geometry 640x360+2+2 "$root/docs/vehicles.png"
/usr/bin/montage "$work/parked-approach.png" "$work/parked-close.png" -depth 8 -tile 2x1 -geometry 960x540+2+2 "$root/docs/parked-cars.png"
rm -rf "$work"
