#!/bin/bash
# A long headless session of the ride and of the stunt arena, each recorded as it plays, then both
# recordings played back. Prints the game's resident memory over each session and whether each
# playback ends where its recording did. Not part of the test suite: it runs for minutes.
#
# Usage: bench/soak.sh [HOURS] [FOLDER]
#   HOURS   game hours per session (default 6; fractions allowed)
#   FOLDER  where the data folders and logs go (default: a new temporary folder)
# THROTTLE_DLL names the game to run (default: the Release build, else the Debug build).
set -u
hours=${1:-6}
root=${2:-$(mktemp -d)}
here=$(cd "$(dirname "$0")/.." && pwd)
app=${THROTTLE_DLL:-"$here/src/Throttle.App/bin/Release/net10.0/Throttle.dll"}
[ -f "$app" ] || app="$here/src/Throttle.App/bin/Debug/net10.0/Throttle.dll"
seconds=$(awk "BEGIN { printf \"%d\", $hours * 3600 }")
status=0
for scene in Ride Stunt; do
  data="$root/$scene"
  mkdir -p "$data"
  dotnet "$app" --headless --scene "$scene" --autopilot --seed 11 --seconds "$seconds" --data-dir "$data" > "$data/run.out" 2>&1 &
  pid=$!
  start=$(date +%s.%N)
  : > "$data/memory.tsv"
  while kill -0 "$pid" 2>/dev/null; do
    rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null)
    [ -n "$rss" ] && echo "$(awk "BEGIN { printf \"%.1f\", $(date +%s.%N) - $start }")	$rss" >> "$data/memory.tsv"
    sleep 1
  done
  wait "$pid"; code=$?
  wall=$(awk "BEGIN { printf \"%.0f\", $(date +%s.%N) - $start }")
  # The first minute of play (warm-up, caches) is left out: the rest must stay flat.
  skip=$(awk "BEGIN { s = 60 * $wall / $seconds; printf \"%.1f\", (s < 2 ? 2 : s) }")
  read -r first lo hi <<< "$(awk -v skip="$skip" '$1 >= skip { if (n++ == 0) { f = $2; lo = $2; hi = $2 } if ($2 < lo) lo = $2; if ($2 > hi) hi = $2 } END { printf "%d %d %d", f / 1024, lo / 1024, hi / 1024 }' "$data/memory.tsv")"
  size=$(du -k "$data/replays"/*.replay | awk '{ k += $1 } END { print k }')
  count=$(ls "$data/replays"/*.replay | wc -l)
  echo "$scene: exit $code, $hours game hours in $wall s; resident memory after the first minute: $lo..$hi MB (spread $((hi - lo)) MB, first $first MB); $count recordings, $size KiB"
  # Every recording of the session (a ride that ends starts over as a new one) plays back to its end.
  n=0
  while IFS=$'\t' read -r replay summary; do
    n=$((n + 1))
    start=$(date +%s.%N)
    /usr/bin/time -f "%M" -o "$data/replay$n.mem" dotnet "$app" --headless --replay "$replay" > "$data/replay$n.out" 2> "$data/replay$n.err"
    rcode=$?
    rwall=$(awk "BEGIN { printf \"%.0f\", $(date +%s.%N) - $start }")
    again=$(grep '^\[info\] run summary: ' "$data/replay$n.out" | tail -1)
    if [ "$rcode" = 0 ] && [ -n "$summary" ] && [ "$summary" = "$again" ]; then same=yes; else same=no; status=1; fi
    echo "$scene playback $n: exit $rcode in $rwall s, peak $(( $(cat "$data/replay$n.mem") / 1024 )) MB, $(grep -o 'replay finished after [0-9]* frames' "$data/replay$n.out"), same end: $same"
    [ "$same" = yes ] || { echo "  recorded: $summary"; echo "  replayed: $again"; cat "$data/replay$n.err"; }
  done < <(awk '/^\[info\] run summary: / { s = $0 } /^\[info\] replay saved: / { sub(/^\[info\] replay saved: /, ""); print $0 "\t" s }' "$data/run.out")
done
exit $status
