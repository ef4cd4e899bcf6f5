#!/usr/bin/env bash
# Window figures of the game beside a bare Raylib-cs window, measured in one run (both published for release, as
# a player gets them: ReadyToRun on the installed .NET; under Xvfb when no DISPLAY is set). Run from the repository
# root: bash bench/window-figures.sh
#   launch   first frame shown and exit with --frames 1 for Start, Home and Room_Cat_0, cold (empty raster
#            cache) and warm, beside the bare window; the median of RUNS runs (3)
#   memory   peak resident memory of the same runs
#   frames   the longest frame across Start -> Home -> Room_Cat_0 -> Home and a resize to 1920x1080 (--stats)
#   still    CPU time over STILL_SECONDS (20) standing still in Start, Home, Room_Cat_0, Win_Scene and the Map, and
#            while the intro movie plays, as a share of one core, beside the bare window redrawing every frame and
#            the bare window at rest
# Each figure is printed with its goal and whether it is met. PARTS picks some of them (default "launch frames
# still"); KEEP_CSV=FILE keeps the walk's frame figures.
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
# The goals: a warm start at most 1.5x the bare window, a cold one 2x; peak memory warm at most 1.4x.
awk 'NR==1 {bf=$2; bm=$4; next}
     {cold = ($1 ~ /cold/); goal = cold ? 2.0 : 1.5; r = $2/bf
      printf "goal %-16s first frame <= %.1fx: %4.1fx %s\n", $1, goal, r, (r <= goal ? "met" : "MISSED")
      if (!cold) { m = $4/bm; printf "goal %-16s peak memory <= 1.4x: %4.1fx %s\n", $1, m, (m <= 1.4 ? "met" : "MISSED") } }' "$rows"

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
awk -F, 'NR > 2 && $1 !~ /#/ {w = $3 + $4 + $5; if (w > 33) n++} END {printf "frames over 33 ms after the first: %d\ngoal no frame over 33 ms: %s\n", n, (n == 0 ? "met" : "MISSED")}' "$WORK/walk.csv"
[[ -n "${KEEP_CSV:-}" ]] && cp "$WORK/walk.csv" "$KEEP_CSV"

fi

if [[ "$PARTS" == *still* ]]; then
echo "== still: CPU over $STILL_SECONDS s standing still, as a share of one core =="
tick="$(getconf CLK_TCK)"
# cpu WARMUP SECONDS COMMAND...: starts the command, lets it settle, prints the CPU share it used over SECONDS.
cpu() {
    local warm="$1" seconds="$2"; shift 2
    "$@" >/dev/null 2>&1 &
    local pid=$! before after
    sleep "$warm"
    before="$(awk '{print $14 + $15}' "/proc/$pid/stat")"
    sleep "$seconds"
    after="$(awk '{print $14 + $15}' "/proc/$pid/stat")"
    kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
    awk -v a="$before" -v b="$after" -v t="$tick" -v s="$seconds" 'BEGIN {printf "%.2f", (b - a) * 100 / t / s}'
}
settle=8
redraw="$(cpu 2 "$STILL_SECONDS" dotnet "$BARE" redraw $((STILL_SECONDS + 4)))"
rest="$(cpu 2 "$STILL_SECONDS" dotnet "$BARE" wait $((STILL_SECONDS + 4)))"
printf "%-28s %6s%%\n" "bare window redrawing" "$redraw" "bare window at rest" "$rest"
for scene in Start Home Room_Cat_0 Win_Scene; do
    used="$(cpu "$settle" "$STILL_SECONDS" dotnet "$GAME" --data-dir "$WORK/data" --scene "$scene")"
    awk -v n="$scene" -v u="$used" 'BEGIN {printf "%-28s %6.2f%%   goal <= 1%%: %s\n", n, u, (u <= 1 ? "met" : "MISSED")}'
done
used="$(cpu "$settle" "$STILL_SECONDS" dotnet "$GAME" --data-dir "$WORK/data" --scene Map)"
awk -v u="$used" -v r="$redraw" 'BEGIN {printf "%-28s %6.2f%% (%.1fx redrawing)   goal <= 1.5x: %s\n", "Map (roamers walking)", u, u / r, (u <= 1.5 * r ? "met" : "MISSED")}'
# The intro movie: its first picture is up within half a second; from then on, for 3.5 s of its 4 (the splash's
# logo comes after it).
used="$(cpu 0.5 3.5 dotnet "$GAME" --data-dir "$WORK/data" --scene Splash)"
awk -v u="$used" -v r="$redraw" 'BEGIN {printf "%-28s %6.2f%% (%.1fx redrawing)   goal <= 2x: %s\n", "intro movie", u, u / r, (u <= 2 * r ? "met" : "MISSED")}'
fi
