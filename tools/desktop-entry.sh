#!/usr/bin/env bash
# Adds the game to the desktop's menu for this user: the entry packaging/bubble-meadow.desktop
# and the icon, which the game draws itself (a published folder holds it beside the program).
# EXEC is the command that starts the game (default: bubble-meadow, a published program on PATH).
#   tools/desktop-entry.sh [EXEC]
set -euo pipefail
cd "$(dirname "$0")/.."
exec_line="${1:-bubble-meadow}"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
# A published folder carries its icon beside the program; else the program here draws it.
beside="$(dirname "$(command -v "$exec_line" 2>/dev/null || echo "$exec_line")")/bubble-meadow.png"
if [[ -f "$beside" ]]; then cp "$beside" "$data/icons/hicolor/256x256/apps/bubble-meadow.png"
else dotnet run --project src/Bubbles.Desktop -- --write-icon "$data/icons/hicolor/256x256/apps/bubble-meadow.png"; fi
sed "s|^Exec=.*|Exec=$exec_line|" packaging/bubble-meadow.desktop > "$data/applications/bubble-meadow.desktop"
echo "desktop entry written to $data/applications/bubble-meadow.desktop"
