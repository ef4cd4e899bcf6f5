#!/usr/bin/env bash
# Window figures of the game beside a bare Raylib-cs window, measured in one run (both published for release, as
# a player gets them: ReadyToRun on the installed .NET; under Xvfb when no DISPLAY is set). Run from the repository
# root: bash bench/window-figures.sh
#   launch   first frame shown and exit with --frames 1 for Start, Home and Room_Cat_0, cold (empty raster
#            cache) and warm, beside the bare window; the median of RUNS runs (3)
#   memory   peak resident memory of the same runs (they end with their first frame, before the services the first
#            frame does not need begin), and of Home warm three seconds in, services up, beside the bare window
#            open as long
#   frames   the longest frame and the frames over 33 ms in each phase of a walk through every scene (the title,
#            Home, the rating window, the cats overview, a room and its menu, the shop, the gift code, the daily gift,
#            the settings and their panels, a resize to 1920x1080, the map, a match opening, won and lost, the win and
#            lose screens, back to Home), cold and warm, from --stats with each frame's play line
#   still    CPU time over STILL_SECONDS (20) standing still in Start, Home, Room_Cat_0, Win_Scene and the Map, and
#            while the intro movie plays, as a share of one core, beside the bare window redrawing every frame and
#            the bare window at rest; each scene is measured from STILL_SETTLE (8) seconds after its start, and the
#            share of .NET's tiered compilation (code re-compiled once it has run often: it fades within about two
#            minutes) is shown beside it (STILL_SETTLE=150 measures the scenes once it has)
# Each figure is printed with its goal and whether it is met. PARTS picks some of them (default "launch frames
# still"); KEEP_CSV=DIR keeps the walk's scripts, logs and frame figures.
set -euo pipefail
cd "$(dirname "$0")/.."

RUNS="${RUNS:-3}"
PARTS="${PARTS:-launch frames still}"
STILL_SECONDS="${STILL_SECONDS:-20}"
STILL_SETTLE="${STILL_SETTLE:-8}"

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
      printf "goal %-16s first frame <= %.1fx: %5.2fx %s\n", $1, goal, r, (r <= goal ? "met" : "MISSED")
      if (!cold) { m = $4/bm; printf "goal %-16s peak memory <= 1.4x: %5.2fx %s\n", $1, m, (m <= 1.4 ? "met" : "MISSED") } }' "$rows"
# Memory once the services are up too: Home, warm, three seconds (180 frames) in, beside the bare window open 3 s.
steady="$WORK/steady.txt"
: > "$steady"
for ((i = 0; i < RUNS; i++)); do
    printf '%s %s\n' "$(measure dotnet "$BARE" wait 3 | awk '{print $3}')" \
        "$(XDG_CACHE_HOME="$WORK/cache" measure dotnet "$GAME" --data-dir "$WORK/data" --scene Home --frames 180 | awk '{print $3}')" >> "$steady"
done
sort -n -k2 "$steady" | tail -1 | awk '{m = $2/$1
    printf "Home/warm 3 s in (services up)   peak %4d MB (%4.2fx; bare window open 3 s: %d MB)\n", $2, m, $1
    printf "goal %-16s peak memory <= 1.4x, services up: %5.2fx %s\n", "Home/warm", m, (m <= 1.4 ? "met" : "MISSED") }'

fi

if [[ "$PARTS" == *frames* ]]; then
echo "== frames: a walk through every scene, cold (empty raster cache) and warm; longest frame per phase =="
echo "machine load at the start: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
# Three runs make the walk: every screen from the title on (Home under the rating window, the cats overview, a room
# and its menu, the shop, the gift code, the daily gift, the settings and their panels, then a resize to 1920x1080),
# and two from Home into the map's match, one won and one lost, each back to Home. A phase is the step that opens a
# screen and the frames spent on it, so a scene's build counts in the phase of the click that asked for it. Each
# run's first frame (the program starting) is reported apart. Cold runs start on an empty raster cache, warm ones on
# the cache the cold runs left. WALK_RUNS=N (1) walks N times and prints per phase the median of the runs.
FRAME_GOAL=33
WALK_RUNS="${WALK_RUNS:-1}"
walk="$WORK/walk"
mkdir -p "$walk"
# The player: two cats adopted (so Home's Cats opens the overview) with a pouch of stars from the test store, made
# by a headless run; Home's first hint read. The first walk's opening is its third, so the rating window comes over
# Home; the matches' second.
mkdir -p "$walk/base"
echo '{ "AcceptedPrivacyPolicy": 1, "isTutorialHome_1_done": 1 }' > "$walk/base/settings.json"
cat > "$walk/setup.txt" <<'PLAY'
scene Home
frames 5
click Shop_Button
frames 2
click Buy_Stars_Medium
frames 2
click Store_Confirm
wait 1
click Shop_Close
click Cats_Button
scene Room_Cat_0
frames 5
click Decorate_Button
click Tab_Button_Adopt
click Lock_Cat_1
frames 2
click Button_TRUE
frames 10
quit
PLAY
XDG_CACHE_HOME="$walk/setup-cache" dotnet "$GAME" --headless --data-dir "$walk/base" --scene Home --play "$walk/setup.txt" >"$walk/setup.log" 2>&1 \
    || { echo "the walk's player could not be made:"; grep -E "play:" "$walk/setup.log" | tail -2; }

cat > "$walk/scenes.txt" <<'PLAY'
# phase title
scene Start
frames 30
# phase Home under the rating window
click Play_Button
scene Home
frames 30
# phase rating window put away
click Later_Button
frames 20
# phase cats overview
click Cats_Button
frames 20
# phase room
click Overview_Cat_1
scene Room_Cat_1
frames 30
# phase room menu and its pages
click Decorate_Button
frames 20
click Tab_Button_Adopt
frames 20
# phase room to Home
click Home_Button
scene Home
frames 30
# phase shop
click Shop_Button
frames 20
click Shop_Close
frames 10
# phase gift code
click GiftCode_Button
frames 20
click GiftCode_Close
frames 10
# phase daily gift
click DailyGift_Icon
wait 1.5
click DailyGift_Day1
frames 30
# phase settings
click Settings_Button
frames 20
# phase settings: your data
click My_Data_Button
frames 20
click My_Data_Close_Button
frames 10
# phase settings: reset question
click Reset_Tutorial_Button
frames 20
click Confirm_No_Button
frames 10
click Settings_Close_Button
frames 20
# phase resize to 1920x1080
wait 4
frames 30
quit
PLAY
# The matches: the seed and the skill presses that end the market stray's match as wanted, found by playing it
# headless over the same player (bench/Felinora.Balance --walk-seed).
dotnet publish bench/Felinora.Balance -c Release -o "$WORK/balance" -v q -nologo >/dev/null
for end in Win_Scene Lose_Scene; do
    read -r seed presses < <(dotnet "$WORK/balance/Felinora.Balance.dll" --walk-seed "$end" --data "$walk/base")
    echo "$seed" > "$walk/$end.seed"
    {
        printf '# phase Home\nscene Home\nframes 30\n'
        printf '# phase map chooser\nclick Map_Button\nframes 20\n'
        printf '# phase map\nclick Start_Point_1\nscene Map\nframes 10\n'
        printf '# phase match opening\naxis 1 0 1.5\nwait 0.8\nexpect-active Catch_Match true\n'
        printf '# phase match\n'
        for skill in $presses; do printf 'click Skill_%s\nwait 0.8\n' "$skill"; done
        if [[ "$end" == Win_Scene ]]; then
            printf '# phase win screen\nscene Win_Scene\nframes 60\n'
            printf '# phase win screen to Home\nclick Collect_Stars\nscene Home\nframes 30\n'
        else
            printf '# phase lose screen\nscene Lose_Scene\nframes 60\n'
            printf '# phase lose screen to Home\nclick Home_Button\nscene Home\nframes 30\n'
        fi
        printf 'quit\n'
    } > "$walk/$end.txt"
done

# walk_run MODE NAME SCRIPT SCENE [SEED]: one run of the walk; its figures go to $walk/MODE-NAME.csv.
walk_run() {
    local mode="$1" name="$2" script="$3" scene="$4" seed="${5:-1}"
    local data="$walk/data-$mode-$name" log="$walk/$mode-$name.log"
    [[ "$mode" == cold ]] && rm -rf "$walk/cache"
    rm -rf "$data"; cp -r "$walk/base" "$data"
    [[ "$name" == scenes* ]] && sed -i 's/"gameOpenCounter": *[0-9]*/"gameOpenCounter": 2/' "$data/settings.json"
    XDG_CACHE_HOME="$walk/cache" dotnet "$GAME" --data-dir "$data" --scene "$scene" --play "$script" \
        --stats "$walk/$mode-$name.csv" "--Game:RandomSeed=$seed" >"$log" 2>&1 &
    local game=$! window="" resize_line
    resize_line="$(grep -n '^# phase resize' "$script" | cut -d: -f1 || true)"
    if [[ -n "$resize_line" ]]; then
        for _ in $(seq 1 300); do
            window="$(xdotool search --name '^Felinora$' 2>/dev/null | head -1 || true)"
            [[ -n "$window" ]] && grep -q "play: line $((resize_line + 1)): wait" "$log" 2>/dev/null && break
            sleep 0.2
        done
        [[ -n "$window" ]] && xdotool windowsize "$window" 1920 1080
    fi
    wait "$game" || { echo "the $mode walk $name failed:"; grep -E "play:|rror" "$log" | tail -3; echo "$name" >> "$walk/$mode.failed"; }
}
for ((run = 1; run <= WALK_RUNS; run++)); do
    for mode in cold warm; do
        walk_run "$mode" "scenes-$run" "$walk/scenes.txt" Start
        walk_run "$mode" "win-$run" "$walk/Win_Scene.txt" Home "$(cat "$walk/Win_Scene.seed")"
        walk_run "$mode" "lose-$run" "$walk/Lose_Scene.txt" Home "$(cat "$walk/Lose_Scene.seed")"
    done
done

# phases SCRIPT CSV: one line a phase, "NAME|frames|longest|logic|draw|present|over", the run's first frame apart.
phases() {
    awk -F, -v goal="$FRAME_GOAL" '
        FNR == NR { if (substr($0, 1, 8) == "# phase ") name = substr($0, 9); else if (name != "") phase[FNR] = name; next }
        FNR == 1 || $1 ~ /#/ { next }
        { w = $3 + $4 + $5
          if ($1 == 1) p = "first frame of the program"; else { p = phase[$9]; if (p == "") p = "before the walk" }
          if (!(p in count)) seen[++m] = p
          count[p]++
          if (w > max[p]) { max[p] = w; l[p] = $3; d[p] = $4; s[p] = $5 }
          if (w > goal && $1 != 1) over[p]++ }
        END { for (i = 1; i <= m; i++) { p = seen[i]
              printf "%s|%d|%.1f|%.1f|%.1f|%.1f|%d\n", p, count[p], max[p], l[p], d[p], s[p], over[p] + 0 } }
    ' "$1" "$2"
}
printf '%-36s %-47s %-47s\n' "phase (walk)" "cold: longest (logic/draw/present) >33 goal" "warm: longest (logic/draw/present) >33 goal"
worst_cold=0 worst_warm=0 over_cold=0 over_warm=0
for name in scenes win lose; do
    case "$name" in scenes) script="$walk/scenes.txt" ;; win) script="$walk/Win_Scene.txt" ;; lose) script="$walk/Lose_Scene.txt" ;; esac
    for mode in cold warm; do
        : > "$walk/$mode-$name.runs"
        for ((run = 1; run <= WALK_RUNS; run++)); do
            [[ -f "$walk/$mode-$name-$run.csv" ]] && phases "$script" "$walk/$mode-$name-$run.csv" >> "$walk/$mode-$name.runs"
        done
        # Over several runs, a phase's median: the run whose longest frame is the median one, and the median count.
        awk -F'|' '
            { if (!($1 in n)) order[++m] = $1; k = ++n[$1]; row[$1, k] = $0; longest[$1, k] = $3; over[$1, k] = $7 }
            function median(name, what,   i, j, t, v, idx) {
                for (i = 1; i <= n[name]; i++) { v[i] = (what == "over") ? over[name, i] : longest[name, i]; idx[i] = i }
                for (i = 2; i <= n[name]; i++) for (j = i; j > 1 && v[j - 1] > v[j]; j--) { t = v[j]; v[j] = v[j - 1]; v[j - 1] = t; t = idx[j]; idx[j] = idx[j - 1]; idx[j - 1] = t }
                return (what == "over") ? v[int((n[name] + 1) / 2)] : idx[int((n[name] + 1) / 2)] }
            END { for (i = 1; i <= m; i++) { p = order[i]; split(row[p, median(p, "longest")], f, "|")
                  printf "%s|%s|%s|%s|%s|%s|%d\n", f[1], f[2], f[3], f[4], f[5], f[6], median(p, "over") } }
        ' "$walk/$mode-$name.runs" > "$walk/$mode-$name.phases"
    done
    [[ -s "$walk/cold-$name.phases" && -s "$walk/warm-$name.phases" ]] || { echo "($name: no figures)"; continue; }
    # Side by side, by phase name (each phase once a walk).
    awk -F'|' -v walkname="$name" '
        FNR == NR { cold[$1] = $0; order[++n] = $1; next }
        { warm[$1] = $0; if (!($1 in cold)) order[++n] = $1 }
        function cell(row,   f, verdict) { if (row == "") return "-"; split(row, f, "|")
            verdict = f[1] ~ /^first frame/ ? "apart" : (f[7] == 0 ? "met" : "MISSED")
            return sprintf("%6.1f ms (%5.1f/%5.1f/%5.1f) %3d %-6s", f[3], f[4], f[5], f[6], f[7], verdict) }
        END { for (i = 1; i <= n; i++) printf "%-36s %-47s %-47s\n", substr(order[i] " (" walkname ")", 1, 36), cell(cold[order[i]]), cell(warm[order[i]]) }
    ' "$walk/cold-$name.phases" "$walk/warm-$name.phases"
done
for mode in cold warm; do
    failed=""
    [[ -f "$walk/$mode.failed" ]] && failed="$(sort -u "$walk/$mode.failed" | tr '\n' ' ')"
    cat "$walk/$mode"-*.phases 2>/dev/null | awk -F'|' -v mode="$mode" -v goal="$FRAME_GOAL" -v failed="$failed" '
        $1 !~ /^first frame/ { if ($3 > max) { max = $3; at = $1 }; over += $7 }
        $1 ~ /^first frame/ { if ($3 > first) first = $3 }
        END { printf "%s: longest after each run'"'"'s first frame %.1f ms (%s), frames over %d ms: %d; first frames up to %.1f ms (apart)\n", mode, max, at, goal, over, first
              printf "goal %s walk: no frame over %d ms after the first: %s\n", mode, goal, (failed != "" ? "MISSED (walks that failed: " failed ")" : over == 0 ? "met" : "MISSED") }'
done
if [[ -n "${KEEP_CSV:-}" ]]; then mkdir -p "$KEEP_CSV"; cp "$walk"/*.csv "$walk"/*.txt "$walk"/*.log "$KEEP_CSV"/; fi

fi

if [[ "$PARTS" == *still* ]]; then
echo "== still: CPU over $STILL_SECONDS s standing still, as a share of one core =="
tick="$(getconf CLK_TCK)"
# cpu WARMUP SECONDS COMMAND...: starts the command, lets it settle, prints the CPU share it used over SECONDS, and
# the share of it that .NET's tiered compilation thread took (re-compiling code that has run often enough).
ticks() { sed 's/.*) //' "$1" | awk '{print $12 + $13}'; }
jit_ticks() {
    local sum=0 task
    for task in /proc/"$1"/task/*; do
        if [[ "$(cat "$task/comm" 2>/dev/null)" == ".NET Tiered"* ]]; then sum=$((sum + $(ticks "$task/stat"))); fi
    done
    echo "$sum"
}
cpu() {
    local warm="$1" seconds="$2"; shift 2
    "$@" >/dev/null 2>&1 &
    local pid=$! before after jit_before jit_after
    sleep "$warm"
    before="$(ticks "/proc/$pid/stat")"; jit_before="$(jit_ticks "$pid")"
    sleep "$seconds"
    after="$(ticks "/proc/$pid/stat")"; jit_after="$(jit_ticks "$pid")"
    kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
    awk -v a="$before" -v b="$after" -v ja="$jit_before" -v jb="$jit_after" -v t="$tick" -v s="$seconds" \
        'BEGIN {printf "%.2f %.2f\n", (b - a) * 100 / t / s, (jb - ja) * 100 / t / s}'
}
settle="$STILL_SETTLE"
read -r redraw _ < <(cpu 2 "$STILL_SECONDS" dotnet "$BARE" redraw $((STILL_SECONDS + 4)))
read -r rest _ < <(cpu 2 "$STILL_SECONDS" dotnet "$BARE" wait $((STILL_SECONDS + 4)))
printf "%-28s %6s%%\n" "bare window redrawing" "$redraw" "bare window at rest" "$rest"
for scene in Start Home Room_Cat_0 Win_Scene; do
    read -r used jit < <(cpu "$settle" "$STILL_SECONDS" dotnet "$GAME" --data-dir "$WORK/data" --scene "$scene")
    awk -v n="$scene" -v u="$used" -v j="$jit" 'BEGIN {printf "%-28s %6.2f%% (JIT tiering %.2f%%)   goal <= 1%%: %s\n", n, u, j, (u <= 1 ? "met" : "MISSED")}'
done
read -r used _ < <(cpu "$settle" "$STILL_SECONDS" dotnet "$GAME" --data-dir "$WORK/data" --scene Map)
awk -v u="$used" -v r="$redraw" 'BEGIN {printf "%-28s %6.2f%% (%.1fx redrawing)   goal <= 1.5x: %s\n", "Map (roamers walking)", u, u / r, (u <= 1.5 * r ? "met" : "MISSED")}'
# The intro movie: its first picture is up within half a second; from then on, for 3.5 s of its 4 (the splash's
# logo comes after it).
read -r used _ < <(cpu 0.5 3.5 dotnet "$GAME" --data-dir "$WORK/data" --scene Splash)
awk -v u="$used" -v r="$redraw" 'BEGIN {printf "%-28s %6.2f%% (%.1fx redrawing)   goal <= 2x: %s\n", "intro movie", u, u / r, (u <= 2 * r ? "met" : "MISSED")}'
fi
