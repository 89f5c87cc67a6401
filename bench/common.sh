# Shared by bench/startup.sh and bench/frames.sh (sourced): the programs they compare, a
# Release build of both, one Xvfb around the whole script, and the median of a column of numbers.

root="$(cd "$(dirname "$0")/.." && pwd)"
game="$root/src/Bubbles.Desktop/bin/Release/net10.0/bubble-meadow"
bare="$root/bench/BareWindow/bin/Release/net10.0/bare-window"

# Outside Xvfb: builds, reports the load, and runs the calling script again inside one Xvfb.
inside_xvfb() {
  if [[ "${BENCH_INSIDE_XVFB:-}" == 1 ]]; then return; fi
  command -v xvfb-run >/dev/null || { echo "$(basename "$0"): xvfb-run is not installed" >&2; exit 2; }
  for project in src/Bubbles.Desktop bench/BareWindow; do
    log="$(dotnet build "$root/$project" -c Release -nologo 2>&1)" || { echo "$log" >&2; exit 1; }
  done
  echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
  BENCH_INSIDE_XVFB=1 exec xvfb-run -a -s "-screen 0 720x1280x24" "$0" "$@"
}

median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
