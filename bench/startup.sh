#!/usr/bin/env bash
# Start-up against the floor: the game's boot to the title screen (60 frames, then a screenshot)
# and the bare Raylib-cs window (bench/BareWindow: bakes the CJK font, draws 3 frames), run
# alternately under one Xvfb. Prints each run, then the medians and the game's ratios to the
# floor in time and peak memory (resident set, from /usr/bin/time). The bare window drawing 60
# frames runs beside them too: what the game's 60 frames alone cost a program that does nothing.
# The ratios are of the game with --offline; the game with its embedded services runs beside,
# and what they cost on top is printed apart. The game does not draw frames before its window is
# open (its boot goes on meanwhile): the last line says from which frame on it drew.
#   bench/startup.sh [RUNS]     (default 7 of each)
set -euo pipefail

source "$(dirname "$0")/common.sh"
runs="${1:-7}"
[[ -x /usr/bin/time ]] || { echo "startup: /usr/bin/time is not installed (package time)" >&2; exit 2; }
inside_xvfb "$runs"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
font="$root/assets/fonts/DroidSansFallbackFull.ttf"

# One timed run: appends "seconds kilobytes" to the file named first.
timed() {
  local out="$1"; shift
  /usr/bin/time -f "%e %M" -o "$work/t" "$@" >/dev/null 2>"$work/err" || { cat "$work/err" >&2; exit 1; }
  cat "$work/t" >>"$out"
}

# A first pass of each warms the disk cache; it is not counted.
"$bare" start "$font"
"$game" --screenshot "$work/title.png" --frames 60 --data-dir "$work/warm" >/dev/null 2>&1
last() { echo "$(tail -1 "$1" | cut -d' ' -f1) s $(( $(tail -1 "$1" | cut -d' ' -f2) / 1024 )) MB"; }
for i in $(seq "$runs"); do
  timed "$work/bare" "$bare" start "$font"
  timed "$work/offline" "$game" --screenshot "$work/title.png" --frames 60 --data-dir "$work/offline$i" --offline
  timed "$work/bare60" "$bare" start "$font" 60
  timed "$work/game" "$game" --screenshot "$work/title.png" --frames 60 --data-dir "$work/data$i"
  echo "run $i: game offline $(last "$work/offline"), bare $(last "$work/bare"), bare with 60 frames $(last "$work/bare60"), game with services $(last "$work/game")"
done

gt="$(cut -d' ' -f1 "$work/game" | median)"; bt="$(cut -d' ' -f1 "$work/bare" | median)"
gm="$(cut -d' ' -f2 "$work/game" | median)"; bm="$(cut -d' ' -f2 "$work/bare" | median)"
ft="$(cut -d' ' -f1 "$work/bare60" | median)"
ot="$(cut -d' ' -f1 "$work/offline" | median)"; om="$(cut -d' ' -f2 "$work/offline" | median)"
awk -v gt="$gt" -v bt="$bt" -v gm="$gm" -v bm="$bm" -v ft="$ft" -v ot="$ot" -v om="$om" -v n="$runs" 'BEGIN {
  printf "medians of %d runs: game offline %.2f s, %.1f MB; bare window %.2f s, %.1f MB; bare window with 60 frames %.2f s\n", n, ot, om / 1024, bt, bm / 1024, ft
  printf "ratios: start-up %.2fx, peak memory %.3fx (goals: 2.5x, 1.3x); start-up to the 60-frame bare window %.2fx\n", ot / bt, om / bm, ot / ft
  printf "embedded services: game with them %.2f s, %.0f MB; the services add %+.2f s and %+.0f MB of peak memory (goal: at most 30 MB)\n", gt, gm / 1024, gt - ot, (gm - om) / 1024 }'
drawn="$(grep -ho 'first frame drawn (frame [0-9]*' "$work"/offline*/bubble-meadow.log | grep -o '[0-9]*$' | sort -n | uniq -c | awk '{ printf "%s%s run(s) from frame %s", (NR > 1 ? ", " : ""), $1, $2 }')"
echo "frames drawn by the game offline (those before its window opened are not): ${drawn:-none found in the logs} of 60"
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
