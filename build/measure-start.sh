#!/usr/bin/env bash
# Start-up time of the published build against `dotnet run`, taken side by side (A B A B) so a noisy
# machine weighs on both alike: ./build/measure-start.sh [ROUNDS] (default 5). Each run starts the game
# headless, plays one frame and exits. Needs artifacts/ from ./build/release.sh linux-x64.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-5}"
archive="$(ls artifacts/skypark-*-linux-x64.tar.gz | head -n 1)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
app="$(find "$work" -maxdepth 2 -name Skypark -type f | head -n 1)"
args=(--headless --frames 1 --no-ads --prefs "$work/prefs.json")
dotnet build src/Skypark -v quiet -nologo >/dev/null

seconds() { local s e; s=$(date +%s%N); "$@" >/dev/null 2>&1; e=$(date +%s%N); echo $(( (e - s) / 1000000 )); }
published=() sdk=()
"$app" "${args[@]}" >/dev/null 2>&1   # warm the file cache for both, once
for ((i = 0; i < rounds; i++)); do
    published+=("$(seconds "$app" "${args[@]}")")
    sdk+=("$(seconds dotnet run --no-build --project src/Skypark -- "${args[@]}")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mp=$(median "${published[@]}") ms=$(median "${sdk[@]}")
echo "published build: ${published[*]} ms (median $mp)"
echo "dotnet run:      ${sdk[*]} ms (median $ms)"
awk -v p="$mp" -v s="$ms" 'BEGIN { printf "published / dotnet run: %.2f\n", p / s }'
