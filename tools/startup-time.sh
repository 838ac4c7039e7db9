#!/usr/bin/env bash
# Times the cold start of a returning player: from launching the game to the first frame that shows the song list.
#
#   tools/startup-time.sh [-n RUNS] [GAME_DIR ...]
#
# Each GAME_DIR holds a built game (the `pulseroad` program beside its assets); without one, the Release build of
# src/PulseRoad is made and timed. Every folder runs RUNS times (default 5), the folders taking turns, so the noise of
# a shared machine falls on all of them alike. All runs share one Xvfb display (started here); each starts from a copy
# of a returning player's data folder (OpenSettlementCount 3) after one untimed start of that game. Printed per folder:
#   startup_ms  the game's own figure (--report): process start, as the kernel recorded it, to the end of the frame
#               that drew the song list;
#   wall_ms     launch (taken here just before the exec) to the log line the game writes at the end of that frame.
# Both as the median and the range of the runs.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=5
if [ "${1:-}" = "-n" ]; then
  runs=$2
  shift 2
fi

dirs=("$@")
if [ ${#dirs[@]} -eq 0 ]; then
  dotnet build -c Release src/PulseRoad -v q -nologo >/dev/null
  dirs=("src/PulseRoad/bin/Release/net10.0")
fi

for d in "${dirs[@]}"; do
  [ -x "$d/pulseroad" ] || { echo "no built game at $d/pulseroad" >&2; exit 2; }
done

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# One display for every run: the X server's own start is not part of the game's.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.05; done
export DISPLAY=":$(cat "$work/display")"

# A returning player: the result screen was seen before. For each folder one untimed start of that game fills in what a
# real start leaves behind (the runtime's record of what start-up compiled among it).
for i in "${!dirs[@]}"; do
  player="$work/player-$i"
  mkdir -p "$player"
  sqlite3 "$player/prefs.db" "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('OpenSettlementCount',0,3);"
  "${dirs[$i]}/pulseroad" --data-dir "$player" --no-ads --frames 120 >/dev/null 2>&1 || true
  rm -rf "$player/logs"
done

ms_of_stamp() { date -u -d "$1" +%s%3N; }

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.1f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
range() { sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { print lo "-" hi }'; }

for run in $(seq "$runs"); do
  for i in "${!dirs[@]}"; do
    data="$work/run-$i-$run"
    cp -a "$work/player-$i" "$data"
    out="$work/out-$i-$run"
    start=$(date +%s%3N)
    "${dirs[$i]}/pulseroad" --data-dir "$data" --no-ads --frames 180 --report >"$out" 2>/dev/null || true
    startup=$(grep -o '"startup_ms":[0-9.]*' "$out" | cut -d: -f2 || true)
    line=$(grep -h "Start-up finished" "$data"/logs/*.log | tail -n 1 || true)
    if [ -z "$startup" ] || [ -z "$line" ]; then
      echo "run $run of ${dirs[$i]}: start-up did not finish within the run" >&2
      continue
    fi
    wall=$(( $(ms_of_stamp "${line:0:23}") - start ))
    echo "$startup" >>"$work/startup-$i"
    echo "$wall" >>"$work/wall-$i"
    echo "run $run ${dirs[$i]}: startup_ms $startup wall_ms $wall"
  done
done

echo
for i in "${!dirs[@]}"; do
  [ -s "$work/startup-$i" ] || continue
  n=$(wc -l <"$work/startup-$i")
  echo "${dirs[$i]} ($n runs): startup_ms median $(median <"$work/startup-$i") (range $(range <"$work/startup-$i")), wall_ms median $(median <"$work/wall-$i") (range $(range <"$work/wall-$i"))"
done
