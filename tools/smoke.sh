#!/usr/bin/env bash
# Builds the desktop program, renders the demonstration scene in a virtual X display and
# checks that the screenshot is not blank. Needs xvfb-run (package xvfb) and the .NET SDK.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-${TMPDIR:-/tmp}/bubbles-smoke.png}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

command -v xvfb-run >/dev/null || { echo "smoke: xvfb-run is not installed" >&2; exit 2; }

dotnet build "$root/src/Bubbles.Desktop" -nologo -v quiet
bin="$root/src/Bubbles.Desktop/bin/Debug/net10.0/bubble-meadow"

rm -f "$out"
# The player's real settings stay untouched: the run keeps its settings in a throw-away folder.
xvfb-run -a -s "-screen 0 720x1280x24" "$bin" --demo --screenshot "$out" --frames 30 --data-dir "$data"
"$bin" --check-png "$out"
# The game's own screens: a level's board and the settings screen.
shots="$(dirname "$out")"
for view in "--level 1" "--show UI/Menu/MenuSettings --lang zh"; do
  png="$shots/bubbles-smoke-$(echo "$view" | tr -c 'A-Za-z0-9' '_').png"
  xvfb-run -a -s "-screen 0 720x1280x24" "$bin" $view --screenshot "$png" --frames 30 --data-dir "$data"
  "$bin" --check-png "$png"
done
# When the window system does not start, the window tries again (here the first two openings
# are made to fail), and when it never does the run ends with one line and exit 3, not a crash.
png="$shots/bubbles-smoke-retried.png"
xvfb-run -a -s "-screen 0 720x1280x24" "$bin" --screenshot "$png" --frames 10 --data-dir "$data" --test-window-failures 2
"$bin" --check-png "$png"
set +e
said="$(xvfb-run -a -s "-screen 0 720x1280x24" "$bin" --frames 5 --data-dir "$data" --test-window-failures 3 2>&1 >/dev/null)"
code=$?
set -e
[[ $code -eq 3 && "$said" == *"the window could not be opened"* ]] || { echo "smoke: a window that never opens ended with exit $code: $said" >&2; exit 1; }
"$bin" --headless --frames 120 --data-dir "$data"
echo "smoke: ok ($out)"
