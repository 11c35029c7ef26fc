#!/usr/bin/env bash
# A virtual sound device to record the game's mix from: a PulseAudio server of our own with one null
# sink, "cap", whose monitor the sound tests record. Raylib finds PulseAudio at run time and plays into it.
#
# Sourced by .ci/run, which calls start_sound_device after installing the packages below.
# Run on its own, it records the test-track drive the sound tests check, for a person to listen to:
#
#     .ci/audio.sh record [folder]     # default folder: out/sound; then: play out/sound/testtrack-drive.wav
#
# Needs (Debian): pulseaudio pulseaudio-utils sox, and an X display (run under xvfb-run without one).

sound_packages="pulseaudio pulseaudio-utils sox"

# Starts the server in a folder of its own and points PULSE_SERVER at it; SOUND_SERVER_PID is its process.
start_sound_device() {
    local dir
    dir="$(mktemp -d)"
    cat >"$dir/default.pa" <<EOF
load-module module-null-sink sink_name=cap rate=44100 channels=2
load-module module-native-protocol-unix auth-anonymous=1 socket=$dir/native
set-default-sink cap
EOF
    # No shared memory with clients: the server can trip over its own memfd bookkeeping under load
    # ("memblock_replace_import" assertion) and abort mid-run; the socket carries the mix just as well.
    XDG_RUNTIME_DIR="$dir" HOME="$dir" pulseaudio -n -F "$dir/default.pa" --exit-idle-time=-1 --disallow-exit --disable-shm=yes \
        --daemonize=no >"$dir/server.log" 2>&1 &
    SOUND_SERVER_PID=$!
    export PULSE_SERVER="unix:$dir/native"
    for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
    if ! pactl info >/dev/null 2>&1; then
        echo "the sound server did not start:"; cat "$dir/server.log"
        return 1
    fi
    echo "virtual sound device on $PULSE_SERVER"
}

stop_sound_device() {
    [[ -n "${SOUND_SERVER_PID:-}" ]] && kill "$SOUND_SERVER_PID" 2>/dev/null || true
}

# The sound tests' own recordings, kept in a folder, with a spectrogram of each.
record() {
    local folder="${1:-out/sound}"
    cd "$(dirname "${BASH_SOURCE[0]}")/.." || return 1
    if ! pactl info >/dev/null 2>&1; then
        start_sound_device || return 1
        trap stop_sound_device EXIT
    fi
    mkdir -p "$folder"
    SKYPARK_SOUND_RECORDINGS="$(realpath "$folder")" dotnet test tests/Skypark.Tests --filter "FullyQualifiedName~RecordedMixTests" || return 1
    for wav in "$folder"/*.wav; do
        sox "$wav" -n remix 1 spectrogram -x 1600 -y 513 -z 90 -t "$(basename "$wav" .wav)" -o "${wav%.wav}.png"
        echo "$wav (spectrogram ${wav%.wav}.png)"
    done
}

if [[ "${BASH_SOURCE[0]}" == "$0" ]]; then
    set -euo pipefail
    case "${1:-}" in
        record) shift; record "$@" ;;
        *) echo "usage: $0 record [folder]"; exit 2 ;;
    esac
fi
