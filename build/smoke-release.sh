#!/usr/bin/env bash
# Proves a release archive runs on its own: unpacks it in a temporary folder and runs the unpacked
# program headless for 300 frames, then once in the window (needs DISPLAY) with a screenshot, with no
# .NET on its path and, where this machine allows it (root, mount namespaces), the SDK's folder hidden.
# ./build/smoke-release.sh artifacts/skypark-<version>-linux-x64.tar.gz
set -euo pipefail
archive="$(realpath "${1:?usage: smoke-release.sh ARCHIVE}")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
app="$(find "$work" -maxdepth 2 -name Skypark -type f | head -n 1)"
[[ -x "$app" ]] || { echo "smoke: no Skypark program in $archive" >&2; exit 1; }
mkdir -p "$work/home" "$work/bin"
for notice in LICENSE THIRD-PARTY-NOTICES.txt dotnet-ThirdPartyNotices.txt Roboto-LICENSE.txt CHANGELOG.md; do
    [[ -s "$(dirname "$app")/$notice" ]] || { echo "smoke: $notice is missing from $archive" >&2; exit 1; }
done

# The program's whole environment: nothing from the SDK, no dotnet on PATH.
run() {
    env -i HOME="$work/home" PATH="$work/bin:/usr/bin:/bin" DOTNET_ROOT="$work/none" \
        ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$app" "$@"
}
hidden=""
for dir in /usr/share/dotnet /usr/lib/dotnet /root/.dotnet; do [[ -d "$dir" ]] && hidden+=" $dir"; done
isolated() {
    # Mount an empty folder over every .NET install, so the program cannot lean on one by accident.
    local mounts=""
    for dir in $hidden; do mounts+="mount --bind '$work/bin' '$dir' && "; done
    if [[ -n "$mounts" && $(id -u) == 0 ]] && unshare -m true 2>/dev/null; then
        unshare -m bash -c "${mounts} $(declare -f run); app='$app' work='$work' DISPLAY='${DISPLAY:-}' XAUTHORITY='${XAUTHORITY:-}'; run \"\$@\"" bash "$@"
    else
        run "$@"
    fi
}

if isolated --version >/dev/null 2>&1 && [[ -n "$hidden" && $(id -u) == 0 ]]; then echo "smoke: .NET folders hidden:$hidden"; fi
echo "smoke: $(isolated --version)"
isolated --headless --frames 300 --no-ads --prefs "$work/home/prefs.json" --report "$work/headless.json"
grep -q '"frame": 300' "$work/headless.json" || { echo "smoke: the headless run did not reach frame 300" >&2; cat "$work/headless.json" >&2; exit 1; }
echo "smoke: headless run reached frame 300"

if [[ -n "${DISPLAY:-}" ]]; then
    shot="${SMOKE_SCREENSHOT:-$work/window.png}"
    isolated --no-ads --mute --frames 150 --screenshot "$shot" --prefs "$work/home/prefs.json" --report "$work/window.json"
    size=$(stat -c %s "$shot" 2>/dev/null || echo 0)
    [[ "$size" -gt 10000 ]] || { echo "smoke: the window's screenshot is missing or empty ($size bytes)" >&2; exit 1; }
    echo "smoke: window run drew a $size-byte screenshot"
else
    echo "smoke: no DISPLAY, window run skipped"
fi

# The launcher entry: install for a user whose home has a space in it, start it through the link, remove it.
home="$work/a home"
mkdir -p "$home"
HOME="$home" XDG_DATA_HOME="" bash "$(dirname "$app")/install.sh" >/dev/null
entry="$home/.local/share/applications/skypark.desktop"
grep -qx "Exec=\"$home/.local/share/skypark/app/Skypark\"" "$entry" || { echo "smoke: bad launcher entry:" >&2; cat "$entry" >&2; exit 1; }
grep -qx "StartupWMClass=Skypark" "$entry" || { echo "smoke: the launcher entry names no window class" >&2; exit 1; }
[[ -s "$home/.local/share/icons/hicolor/256x256/apps/skypark.png" ]] || { echo "smoke: no icon installed" >&2; exit 1; }
"$home/.local/bin/skypark" --version >/dev/null
HOME="$home" XDG_DATA_HOME="" bash "$home/.local/share/skypark/app/uninstall.sh" >/dev/null
[[ ! -e "$entry" && ! -e "$home/.local/bin/skypark" && ! -e "$home/.local/share/skypark/app" ]] || { echo "smoke: uninstall left files behind" >&2; exit 1; }
echo "smoke: install.sh and uninstall.sh work"
