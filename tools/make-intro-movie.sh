#!/usr/bin/env bash
# Makes the intro movie, src/Felinora/assets/movies/logo_con_suono_v2.mp4, from the game's own art: the ginger cat
# slides in, the lettered title fades in above her with a little chime, she meows and bobs, and the picture fades
# to white, where the splash takes over. Four seconds, 1280x720 at 30 frames a second, H.264 (yuv420p) with AAC
# stereo sound at 44.1 kHz, the index at the front.
#
# Needs the ffmpeg command with librsvg (for the SVG art), libx264 and its own AAC encoder; Debian's and Ubuntu's
# ffmpeg package has them. Run from anywhere: tools/make-intro-movie.sh [OUTPUT]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
art="$root/src/Felinora/assets/art"
out="${1:-$root/src/Felinora/assets/movies/logo_con_suono_v2.mp4}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

seconds=4
fps=30

# The art at the sizes the movie shows it (the SVG decoder rasterizes at the given width, keeping the proportions).
ffmpeg -hide_banner -loglevel error -y -width 900 -i "$art/ui/title_logo.svg" "$work/title.png"
ffmpeg -hide_banner -loglevel error -y -width 340 -i "$art/cats/miele_sit.svg" "$work/cat.png"

# The cat eases in from the left edge over 1.2 s, then bobs twice a second from 2.2 s; the title fades in from 1.0 s
# and settles 20 px down; everything fades to white over the last 0.4 s.
cat_x='470-810*pow(1-min(t/1.2\,1)\,3)'
cat_y='400-if(gt(t\,2.2)\,14*abs(sin(2*PI*(t-2.2)))\,0)'
title_y='90-20*pow(1-min(max(t-1.0\,0)/0.8\,1)\,2)'

# The sound: a four-note chime as the title arrives (C6 E6 G6 C7, each dying away), then a short meow: a sliding
# tone with a few harmonics under a rise-and-fall envelope.
note() { echo "gte(t\\,$2)*sin(2*PI*$1*(t-$2))*exp(-5*(t-$2))"; }
meow_u='(t-2.3)'
meow_phase="2*PI*(640*$meow_u+300*(0.55/PI)*(1-cos(PI*$meow_u/0.55)))"
meow="gte(t\\,2.3)*lte(t\\,2.85)*sin(PI*$meow_u/0.55)*(0.6*sin($meow_phase)+0.3*sin(2*$meow_phase)+0.1*sin(3*$meow_phase))"
sound="0.22*($(note 1046.5 1.0)+$(note 1318.5 1.15)+$(note 1568.0 1.3)+$(note 2093.0 1.45))+0.35*$meow"

ffmpeg -hide_banner -loglevel error -y \
    -f lavfi -i "color=c=0xF6EBDD:s=1280x720:r=$fps:d=$seconds" \
    -loop 1 -framerate "$fps" -t "$seconds" -i "$work/cat.png" \
    -loop 1 -framerate "$fps" -t "$seconds" -i "$work/title.png" \
    -f lavfi -i "aevalsrc=exprs='$sound|$sound':s=44100:d=$seconds" \
    -filter_complex "\
[2:v]format=rgba,fade=t=in:st=1.0:d=0.8:alpha=1[title];\
[1:v]format=rgba,fade=t=in:st=0:d=0.5:alpha=1[cat];\
[0:v][cat]overlay=x='$cat_x':y='$cat_y':eval=frame[withcat];\
[withcat][title]overlay=x=190:y='$title_y':eval=frame,fade=t=out:st=3.6:d=0.4:color=white,format=yuv420p[v];\
[3:a]afade=t=out:st=3.5:d=0.5[a]" \
    -map "[v]" -map "[a]" \
    -c:v libx264 -preset slow -crf 20 -profile:v high -pix_fmt yuv420p -r "$fps" \
    -c:a aac -b:a 128k -ac 2 -ar 44100 \
    -movflags +faststart -t "$seconds" "$work/movie.mp4"

mkdir -p "$(dirname "$out")"
mv "$work/movie.mp4" "$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
