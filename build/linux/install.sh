#!/usr/bin/env bash
# Installs this unpacked Skypark for the current user: the program under ~/.local/share/skypark,
# a launcher entry and its icon, and a `skypark` command in ~/.local/bin. Saved progress is not touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/skypark/app"
bin="$HOME/.local/bin"

[[ -x "$here/Skypark" ]] || { echo "install: run this from the unpacked Skypark folder" >&2; exit 1; }
# A launcher's Exec path with a space must be quoted; the few characters that would need escaping
# inside the quotes are refused rather than guessed at.
exec_path="$app/Skypark"
case "$exec_path" in
    *[\\\"\`\$]*|*$'\n'*) echo "install: the install folder $app has a character a launcher entry cannot hold; set XDG_DATA_HOME to a plainer folder" >&2; exit 1 ;;
esac
mkdir -p "$data/skypark" "$data/applications" "$data/icons/hicolor/256x256/apps" "$bin"
# Copy to a fresh folder first, then swap, so a failed copy never leaves half an install.
rm -rf "$app.new"
cp -R "$here" "$app.new"
rm -rf "$app"
mv "$app.new" "$app"

while IFS= read -r line; do
    if [[ "$line" == Exec=* ]]; then printf 'Exec="%s"\n' "$exec_path"; else printf '%s\n' "$line"; fi
done < "$here/skypark.desktop" > "$data/applications/skypark.desktop"
cp "$here/skypark.png" "$data/icons/hicolor/256x256/apps/skypark.png"
ln -sfn "$exec_path" "$bin/skypark"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Skypark installed: start it from your applications menu, or run skypark (in $bin)."
