#!/usr/bin/env bash
# Self-contained release builds: ./build/release.sh [RID ...] (default: every platform we ship).
# Each lands in artifacts/ as skypark-<version>-<rid>.tar.gz, or .zip for Windows.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version="$(dotnet msbuild src/Skypark/Skypark.csproj -getProperty:Version)"
[[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "release: unexpected version '$version'" >&2; exit 1; }
out="$PWD/artifacts"
dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
[[ -f "$dotnet_root/ThirdPartyNotices.txt" ]] || { echo "release: no ThirdPartyNotices.txt beside $dotnet_root/dotnet" >&2; exit 1; }
mkdir -p "$out"

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-x64|osx-arm64) ;;
        *) echo "release: no build for '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 2 ;;
    esac
    name="skypark-$version-$rid"
    stage="$out/stage/$name"
    rm -rf "$stage"
    echo "== $name"
    # ReadyToRun for a fast start; not trimmed: the engine copies components' fields by reflection and
    # the saves are read with reflection-based JSON, neither of which the trimmer can see.
    dotnet publish src/Skypark/Skypark.csproj -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en -p:DebugType=none \
        -o "$stage" -v quiet -nologo
    # The game's licence and every shipped component's, the runtime's own notices among them.
    cp LICENSE THIRD-PARTY-NOTICES.txt CHANGELOG.md src/Skypark.Game/Content/Fonts/Roboto-LICENSE.txt "$stage/"
    cp "$dotnet_root/ThirdPartyNotices.txt" "$stage/dotnet-ThirdPartyNotices.txt"
    if [[ "$rid" == linux-* ]]; then
        # The icon is painted by the game itself; the build machine's own copy of the game paints it.
        dotnet run --project src/Skypark -c Release -- --write-icon "$stage/skypark.png"
        cp build/linux/install.sh build/linux/uninstall.sh build/linux/skypark.desktop "$stage/"
        chmod +x "$stage/install.sh" "$stage/uninstall.sh" "$stage/Skypark"
    fi
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        (cd "$out/stage" && zip -qr "$out/$name.zip" "$name")
        ls -l "$out/$name.zip"
    else
        tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
        ls -l "$out/$name.tar.gz"
    fi
done
