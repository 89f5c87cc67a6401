#!/bin/sh
# Records what the headless tools print for a fixed set of levels, seeds and scripts, one
# file per run (output, then the exit code), so a refactoring can be checked byte for byte:
#   tools/record-outputs.sh DIR-BEFORE   ...change...   tools/record-outputs.sh DIR-AFTER
#   diff -r DIR-BEFORE DIR-AFTER
set -eu
out=${1:?usage: tools/record-outputs.sh DIR}
cd "$(dirname "$0")/.."
mkdir -p "$out"
dotnet build src/Bubbles.Desktop -v q -nologo >/dev/null
game() { dotnet run --no-build --project src/Bubbles.Desktop -- "$@"; }

run() {
  name=$1; shift
  code=0
  game "$@" >"$out/$name.txt" 2>&1 || code=$?
  echo "exit $code" >>"$out/$name.txt"
}

# bot: every shipped level, one seed
i=0
for f in assets/Levels/*.txt; do
  n=$(basename "$f" .txt)
  run "bot-$n" bot --level "$n" --seed 7 &
  i=$((i + 1)); [ $((i % 8)) -ne 0 ] || wait
done
wait

# sim: shooting, popping, falling, powers and lamps, boosts, dev keys, errors
run sim-aim-1      sim --level 1 --seed 3 aim 0 3 aim -2 2 aim 2 2 aim -3.5 0 aim 3.5 1 wait 2
run sim-place-4    sim --level 4 --seed 5 place 10 5 RED place 9 4 BLUE wait 1 aim 1 4
run sim-lamps-13   sim --level 13 --seed 11 --dev key 1 lamp FIRE aim 0 4 lamp GROW aim 1 3 lamp WATER aim -1 3 lamp TRIPLE aim 0 3
run sim-lamps-21   sim --level 21 --seed 2 lamp FIRE aim 0 4 lamp TRIPLE aim 1 4 lamp GROW
run sim-boosts-3   sim --level 3 --seed 4 boost ExtraSwitchBallsBoost boost ColorBallBoost aim 0 4 boost AimBoost aim -1 4 boost ExtraSwitchBallsBoost
run sim-keys-6     sim --level 6 --seed 9 --dev key 2 aim 0 4 key 3 aim 1 4 key d
run sim-win-9      sim --level 9 --seed 1 --dev key w wait 5
run sim-lose-12    sim --level 12 --seed 1 --dev key m aim 0 4 wait 3
run sim-lose-2     sim --level 2 --seed 1 --dev key l wait 5
run sim-bad-step   sim --level 1 aim 0
run sim-bad-level  sim --level 999

# ui: title, map, level play, pause, result dialogs, boosts, screens, errors
run ui-settings    ui --lang en show UI/Menu/MenuSettings key escape
run ui-win-1       ui --dev --lang en --seed 3 level 1 aim 0 3 key w wait 10 click BtnMap wait 2
run ui-lose-2      ui --dev --lang zh --seed 3 level 2 key l wait 10
run ui-pause-1     ui --lang en --seed 5 level 1 key p key escape key escape aim 1 3 key escape wait 1
run ui-boosts-1    ui --lang en --seed 2 level 1 boost AimBoost boost ColorBallBoost aim 0 4 boost ExtraSwitchBallsBoost place 9 5 RED boost AimBoost
run ui-lamp-off-1  ui --lang en --seed 2 level 1 lamp FIRE
# a kept profile: level 1 won opens level 2, played there with the dev keys
profile=$(mktemp -d)
run ui-chain-2     ui --data-dir "$profile" --dev --lang en --seed 8 level 1 key w wait 10 click BtnMap wait 2 level 2 key 1 key 2 aim 0 4 key 3 aim 1 4 key l wait 10
rm -rf "$profile"
run ui-map         ui --lang zht key enter frames 30 key home wait 1 key escape
run ui-focus-video ui --lang en focus lost video ready clock +3600 wait 2 quit
run ui-bad-step    ui click
run ui-bad-click   ui --lang en click NoSuchButton
