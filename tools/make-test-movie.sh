#!/usr/bin/env bash
# Makes the movie decoder's second test file, tests/Felinora.IntegrationTests/Movies/Fixtures/silent_444_24fps.mp4:
# everything the intro movie is not. One second at 24 frames a second, 250x140 (not whole 16-pixel blocks), H.264
# in 4:4:4 with B-frames (pictures decoded out of showing order), no sound. The left 125 columns are coral, the right 125 teal;
# a white 16x16 square 4 px from the top moves 8 px right each picture (picture k, from 0, has it at x = 8 + 8k),
# so each picture can be told from the others.
#
# Needs the ffmpeg command with libx264 (Debian's ffmpeg package). Only needed to remake the file, which is
# committed: the tests need only FFmpeg's libraries. Run from anywhere: tools/make-test-movie.sh [OUTPUT]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/tests/Felinora.IntegrationTests/Movies/Fixtures/silent_444_24fps.mp4}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

ffmpeg -hide_banner -loglevel error -y \
    -f lavfi -i "color=c=0xE8735A:s=250x140:r=24:d=1,format=yuv444p" \
    -f lavfi -i "color=c=white:s=16x16:r=24:d=1,format=yuv444p" \
    -filter_complex "[0:v]drawbox=x=125:y=0:w=125:h=140:color=0x2A9D8F:t=fill[bg];[bg][1:v]overlay=x='8*n':y=4:format=yuv444[v]" \
    -map "[v]" -an \
    -c:v libx264 -preset medium -crf 12 -profile:v high444 -pix_fmt yuv444p -g 12 -bf 2 -threads 1 \
    -fflags +bitexact -flags:v +bitexact -map_metadata -1 -movflags +faststart "$work/movie.mp4"

mkdir -p "$(dirname "$out")"
mv "$work/movie.mp4" "$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
