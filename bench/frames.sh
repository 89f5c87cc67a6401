#!/usr/bin/env bash
# Frame times of a full board (bench/full-board.txt, 70 rows) in a real window under Xvfb,
# against a bare Raylib-cs program (bench/BareWindow) drawing the same pictures: a first game
# run writes down one frame's picture draws, then the two run alternately, 720 unpaced frames
# each, and the medians and 99th percentiles of the frames after the first 60 are compared.
#   bench/frames.sh [RUNS]     (default 5 of each)
set -euo pipefail

source "$(dirname "$0")/common.sh"
runs="${1:-5}"
frames=720
inside_xvfb "$runs"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
board=(--level-file "$root/bench/full-board.txt" --frames "$frames")

"$game" "${board[@]}" --draw-list "$work/list" --data-dir "$work/first" >/dev/null 2>&1
echo "pictures in the recorded frame: $(wc -l <"$work/list/draws.txt")"
field() { sed -E "s/.*\"$1\":([0-9.]+).*/\\1/"; }
for i in $(seq "$runs"); do
  b="$("$bare" board "$work/list/draws.txt" "$frames")"
  g="$("$game" "${board[@]}" --frame-times --data-dir "$work/data$i" 2>/dev/null | grep '"medianMs"')"
  echo "$b" | field medianMs >>"$work/bare.median"; echo "$b" | field p99Ms >>"$work/bare.p99"
  echo "$g" | field medianMs >>"$work/game.median"; echo "$g" | field p99Ms >>"$work/game.p99"
  echo "run $i: game $g, bare $b"
done

awk -v gm="$(median <"$work/game.median")" -v gp="$(median <"$work/game.p99")" \
    -v bm="$(median <"$work/bare.median")" -v bp="$(median <"$work/bare.p99")" -v n="$runs" 'BEGIN {
  printf "medians of %d runs: game frame %.2f ms (p99 %.2f ms), bare program %.2f ms (p99 %.2f ms)\n", n, gm, gp, bm, bp
  printf "ratio of the median frames: %.2fx (goal: 1.5x, and at most 8 ms)\n", gm / bm }'
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
