#!/usr/bin/env bash
# Measures the README's performance table in one run on this machine, every figure side by side, and prints it as
# Markdown (with --write it also replaces the table in README.md between its two marker lines).
#
#   tools/perf-table.sh [--write]
#
# Needs what CI installs (Xvfb, Mesa, lame, curl, sqlite3, ffmpeg, asc-music). Builds the Release game, the content
# tool and the benchmarks first. All window runs share one Xvfb display started here; each run gets a fresh copy of
# the data folder it needs. Takes about ten minutes.
set -euo pipefail
cd "$(dirname "$0")/.."

write=0
[ "${1:-}" = "--write" ] && write=1

dotnet build -c Release src/PulseRoad -v q -nologo >/dev/null
dotnet build -c Release tools/PulseRoad.ContentTool -v q -nologo >/dev/null
game=src/PulseRoad/bin/Release/net10.0/pulseroad
tool=tools/PulseRoad.ContentTool/bin/Release/net10.0/content

work=$(mktemp -d)
xvfb_pid=
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.05; done
export DISPLAY=":$(cat "$work/display")"

# A returning player's data folder (the result screen was seen), warmed by one start.
player="$work/player"
mkdir -p "$player"
sqlite3 "$player/prefs.db" "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); INSERT INTO prefs VALUES('OpenSettlementCount',0,3);"
"$game" --data-dir "$player" --no-ads --frames 120 >/dev/null 2>&1 || true

n=0
fresh() { n=$((n + 1)); cp -a "$player" "$work/data-$n"; echo "$work/data-$n"; }
key() { grep -o "\"$1\":[-0-9.eE+]*" | head -n 1 | cut -d: -f2; }
run() { "$game" --no-ads --report "$@" 2>/dev/null | tail -n 1; }

rows=()
row() { rows+=("| $1 | $2 |"); }

for s in 100 101 102 103; do
  r=$(run --data-dir "$(fresh)" --song 1 --scenery "$s" --autoplay --uncapped --frames 1800)
  row "frame time in play, window uncapped, scenery $s (median / p99)" "$(key frame_ms_median <<<"$r") / $(key frame_ms_p99 <<<"$r") ms"
done

r=$(run --data-dir "$(fresh)" --uncapped --frames 900)
row "frame time in the menus, window uncapped (median / p99)" "$(key frame_ms_median <<<"$r") / $(key frame_ms_p99 <<<"$r") ms"
row "allocation per frame in the menus after start-up and 60 frames of warm-up, window (mean / frames allocating)" "$(key menu_alloc_bytes_per_frame <<<"$r") B / $(key menu_alloc_frames <<<"$r") of $(key menu_frames <<<"$r")"

r=$(run --data-dir "$(fresh)" --headless --song 1 --autoplay)
row "logic per frame in play, headless (median / p99)" "$(key logic_ms_median <<<"$r") / $(key logic_ms_p99 <<<"$r") ms"
row "allocation per frame in play, headless (mean / frames allocating)" "$(key alloc_bytes_per_frame <<<"$r") B / $(key alloc_frames <<<"$r") of $(key frames <<<"$r")"
row "level load, headless" "$(key level_load_ms <<<"$r") ms"

r=$(run --data-dir "$(fresh)" --songlist-stress --frames 600)
row "song list of 1,000 songs scrolled every frame, window (median frame / allocating frames / first open)" "$(key frame_ms_median <<<"$r") ms / $(key alloc_frames <<<"$r") of $(key frames <<<"$r") / $(key list_first_open_ms <<<"$r") ms"

# The whole first pass, top to bottom (every row bound for the first time), counted from its first frame.
r=$(run --data-dir "$(fresh)" --songlist-stress --uncapped --frames 5000)
row "first pass through the 1,000-song list, top to bottom, window uncapped (allocating frames, no warm-up)" "$(key first_pass_alloc_frames <<<"$r") of $(key first_pass_frames <<<"$r")"

starts=()
for _ in 1 2 3 4 5; do
  d=$(fresh)
  starts+=("$(run --data-dir "$d" --frames 180 | key startup_ms)")
done
row "returning start to the song list, window (median of 5)" "$(printf '%s\n' "${starts[@]}" | sort -n | sed -n 3p) ms"

# A first start (empty data folder) goes into its first song by itself.
firsts=()
for _ in 1 2 3; do
  firsts+=("$(run --data-dir "$(mktemp -d -p "$work")" --frames 900 | key first_level_ms)")
done
row "first start to the first level, window (process start to the level ready to play, median of 3)" "$(printf '%s\n' "${firsts[@]}" | sort -n | sed -n 2p) ms"

first=$(mktemp -d -p "$work")
r=$( { /usr/bin/time -f 'rss_kb=%M' "$game" --no-ads --report --data-dir "$first" --song 1 --autoplay --frames 900 2>&1 >/dev/null | grep rss_kb; } || true)
rss=${r#rss_kb=}
row "peak memory (RSS) of a first start straight into a level, window" "$(( ${rss:-0} / 1024 )) MB"

if [ -f /usr/share/games/asc/music/frontiers.mp3 ]; then
  ffmpeg -hide_banner -loglevel error -ss 60 -t 120 -i /usr/share/games/asc/music/frontiers.mp3 -ar 44100 -b:a 160k -y "$work/two-minutes.mp3"
  t0=$(date +%s%N)
  "$tool" import "$work/two-minutes.mp3" --name perf --artist perf --data-dir "$work/import" >/dev/null
  t1=$(date +%s%N)
  row "import per minute of music (2 min of asc-music)" "$(( (t1 - t0) / 2000000 )) ms"
fi

if dotnet run -c Release --project bench/PulseRoad.Bench -- download-speed >"$work/speed" 2>&1; then
  ms() { grep -F "$1" "$work/speed" | head -n 1 | grep -o '[0-9.]* ms' | head -n 1; }
  row "download of the 20 MB song (a packaged song's frames repeated) on loopback, against curl (median of 5)" "curl $(ms 'curl -s -o file') / WebRequest to a file $(ms 'WebRequest + DownloadHandlerFile -> file') / download queue $(ms 'DownLoadManager ranged') ($(grep -o 'ratio WebRequest+file / curl: [0-9.]*x' "$work/speed"))"
else
  row "download of the 20 MB song on loopback, against curl" "not measured: the check failed ($(grep -m1 -o 'Exception: .*' "$work/speed" | cut -c1-80))"
fi

chart=$(dotnet run -c Release --project bench/PulseRoad.Bench -- --filter '*ChartParse*' --job short 2>/dev/null | awk -F'|' '
  /^\| *Method *\|/ { for (i = 2; i < NF; i++) { h = $i; gsub(/ /, "", h); col[h] = i } }
  /^\|/ && /TableParserParseValue|HandWrittenSplit/ { m = $col["Method"]; gsub(/ /, "", m); mean = $col["Mean"]; ratio = $col["Ratio"]; gsub(/^ +| +$/, "", mean); gsub(/ /, "", ratio); printf "%s %s (ratio %s); ", m, mean, ratio }')
row "chart parse against a hand-written split (BenchmarkDotNet, short job)" "$chart"

table=$(printf '%s\n' "| figure | this machine |" "| --- | --- |" "${rows[@]}")
echo "$table"

if [ "$write" -eq 1 ]; then
  python3 - "$table" <<'EOF'
import sys
begin, end = "<!-- perf-table begin -->", "<!-- perf-table end -->"
text = open("README.md", encoding="utf-8").read()
a, b = text.index(begin) + len(begin), text.index(end)
open("README.md", "w", encoding="utf-8").write(text[:a] + "\n" + sys.argv[1] + "\n" + text[b:])
EOF
fi
