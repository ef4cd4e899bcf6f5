#!/usr/bin/env bash
# Window figures of the game beside a bare Raylib-cs window, measured in one run (both published for release, as
# a player gets them: ReadyToRun on the installed .NET; under Xvfb when no DISPLAY is set). Run from the repository
# root: bash bench/window-figures.sh
#   launch   first frame shown and exit with --frames 1 for Start, Home and Room_Cat_0, cold (empty raster
#            cache) and warm, beside the bare window; the median of RUNS runs (3)
#   memory   peak resident memory of the same runs
#   frames   the longest frame across Start -> Home -> Room_Cat_0 -> Home and a resize to 1920x1080 (--stats)
#   still    CPU time over STILL_SECONDS (20) standing still in Room_Cat_0, as a share of one core
# PARTS picks some of them (default "launch frames still"); KEEP_CSV=FILE keeps the walk's frame figures.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS="${RUNS:-3}"
PARTS="${PARTS:-launch frames still}"
STILL_SECONDS="${STILL_SECONDS:-20}"

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
dotnet publish src/Felinora.Desktop -c Release -o "$WORK/game" -v q -nologo >/dev/null
dotnet publish bench/Felinora.BareWindow -c Release -o "$WORK/bare" -v q -nologo >/dev/null
GAME="$WORK/game/Felinora.Desktop.dll"
BARE="$WORK/bare/Felinora.BareWindow.dll"
mkdir -p "$WORK/data"
echo '{ "AcceptedPrivacyPolicy": 1 }' > "$WORK/data/settings.json"

# One run: prints "first-frame-ms exit-s peak-MB".
measure() {
    local log="$WORK/run.log"
    /usr/bin/time -f "%e %M" -o "$WORK/time.txt" "$@" >"$log" 2>&1
    local first
    first="$(grep -oE 'shown [0-9]+ ms after' "$log" | grep -oE '[0-9]+' | head -1 || true)"
    read -r wall rss < "$WORK/time.txt"
    echo "${first:-nan} $wall $(( rss / 1024 ))"
}

median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

row() {
    local name="$1"; shift
    local firsts=() walls=() mems=()
    for ((i = 0; i < RUNS; i++)); do
        [[ "${CACHE_MODE:-}" == cold ]] && rm -rf "$WORK/cache"
        read -r f w m < <(XDG_CACHE_HOME="$WORK/cache" measure "$@")
        firsts+=("$f"); walls+=("$w"); mems+=("$m")
    done
    printf '%s %s %s %s\n' "$name" \
        "$(printf '%s\n' "${firsts[@]}" | median)" \
        "$(printf '%s\n' "${walls[@]}" | median)" \
        "$(printf '%s\n' "${mems[@]}" | sort -n | tail -1)"
}

if [[ "$PARTS" == *launch* ]]; then
echo "== launch (median of $RUNS; peak memory the largest) =="
rows="$WORK/rows.txt"
: > "$rows"
row bare dotnet "$BARE" >> "$rows"
for scene in Start Home Room_Cat_0; do
    CACHE_MODE=cold row "$scene/cold" dotnet "$GAME" --data-dir "$WORK/data" --scene "$scene" --frames 1 >> "$rows"
    CACHE_MODE=warm row "$scene/warm" dotnet "$GAME" --data-dir "$WORK/data" --scene "$scene" --frames 1 >> "$rows"
done
awk 'NR==1 {bf=$2; bw=$3; bm=$4}
     {printf "%-16s first frame %6s ms (%4.1fx)   exit %5.2f s (%4.1fx)   peak %4d MB (%3.1fx)\n", $1, $2, $2/bf, $3, $3/bw, $4, $4/bm}' "$rows"

fi

if [[ "$PARTS" == *frames* ]]; then
echo "== longest frame: Start -> Home -> Room_Cat_0 -> Home, then a resize to 1920x1080 =="
cat > "$WORK/walk.txt" <<'PLAY'
scene Start
frames 30
click Play_Button
scene Home
frames 30
click Cats_Button
scene Room_Cat_0
frames 30
click Home_Button
scene Home
frames 30
wait 4
frames 30
quit
PLAY
# A data folder of its own: the launches above count as openings, and the third brings the rating window over Home.
# Home's first hint stands over the Cats button: it counts as read.
mkdir -p "$WORK/walk-data"
echo '{ "AcceptedPrivacyPolicy": 1, "isTutorialHome_1_done": 1 }' > "$WORK/walk-data/settings.json"
dotnet "$GAME" --data-dir "$WORK/walk-data" --scene Start --play "$WORK/walk.txt" --stats "$WORK/walk.csv" >"$WORK/walk.log" 2>&1 &
game=$!
window=""
for _ in $(seq 1 150); do
    window="$(xdotool search --name '^Felinora$' 2>/dev/null | head -1 || true)"
    [[ -n "$window" ]] && grep -q "play: line 11: wait 4" "$WORK/walk.log" 2>/dev/null && break
    sleep 0.2
done
[[ -n "$window" ]] && xdotool windowsize "$window" 1920 1080
wait "$game" || { echo "the walk failed:"; grep -E "play:" "$WORK/walk.log" | tail -2; }
awk -F, 'NR > 1 && $1 !~ /#/ {w = $3 + $4 + $5; if (w > max) {max = w; at = $1}; n++} END {printf "%d frames, longest %.1f ms (frame %d)\n", n, max, at}' "$WORK/walk.csv"
awk -F, 'NR > 2 && $1 !~ /#/ {w = $3 + $4 + $5; if (w > max) {max = w; at = $1; l = $3; d = $4; p = $5}} END {printf "longest after the first frame %.1f ms (frame %d: logic %.1f, draw %.1f, present %.1f)\n", max, at, l, d, p}' "$WORK/walk.csv"
awk -F, 'NR > 2 && $1 !~ /#/ {w = $3 + $4 + $5; if (w > 33) n++} END {printf "frames over 33 ms after the first: %d\n", n}' "$WORK/walk.csv"
[[ -n "${KEEP_CSV:-}" ]] && cp "$WORK/walk.csv" "$KEEP_CSV"

fi

if [[ "$PARTS" == *still* ]]; then
echo "== still: $STILL_SECONDS s standing in Room_Cat_0 =="
dotnet "$GAME" --data-dir "$WORK/data" --scene Room_Cat_0 >/dev/null 2>&1 &
game=$!
sleep 8
tick="$(getconf CLK_TCK)"
before="$(awk '{print $14 + $15}' "/proc/$game/stat")"
sleep "$STILL_SECONDS"
after="$(awk '{print $14 + $15}' "/proc/$game/stat")"
kill "$game"; wait "$game" 2>/dev/null || true
awk -v a="$before" -v b="$after" -v t="$tick" -v s="$STILL_SECONDS" 'BEGIN {printf "CPU %.1f%% of one core\n", (b - a) * 100 / t / s}'
fi
