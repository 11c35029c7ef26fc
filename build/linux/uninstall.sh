#!/usr/bin/env bash
# Removes what install.sh put in place. Saved progress (~/.local/share/skypark/prefs.json) stays.
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -rf "$data/skypark/app" "$data/skypark/app.new"
rm -f "$data/applications/skypark.desktop" "$data/icons/hicolor/256x256/apps/skypark.png"
link="$HOME/.local/bin/skypark"
[[ -L "$link" ]] && rm -f "$link"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Skypark removed; your saved progress is kept."
