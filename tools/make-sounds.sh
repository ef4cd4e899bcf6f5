#!/usr/bin/env bash
# Makes the game's music and sound effects, src/Felinora/assets/sound/music/*.ogg and effects/*.ogg, from our own
# note data and synthesis code in tools/sound/: music.py writes each piece as a MIDI file, FluidSynth plays it with
# the Fluid R3 General MIDI sound font, sox cuts it (a loop keeps the middle of three times through, so it joins
# without a click) and sets its level, and oggenc encodes it as Ogg Vorbis; effects.py synthesizes the effects.
# The same input makes the same files: FluidSynth renders without randomness, the noise is seeded, and every file
# gets a fixed Ogg serial number.
#
# Needs python3 and the Debian packages fluidsynth, fluid-soundfont-gm, sox and vorbis-tools (the game itself needs
# none of them). Run from anywhere:
#   tools/make-sounds.sh            remakes the files under assets/sound
#   tools/make-sounds.sh --check    makes them in a temporary folder and fails if any differs from the committed ones
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
sound="$root/src/Felinora/assets/sound"
font="${SOUND_FONT:-/usr/share/sounds/sf2/FluidR3_GM.sf2}"
check=0
if [[ "${1:-}" == "--check" ]]; then
  check=1
fi

for tool in python3 fluidsynth sox oggenc; do
  command -v "$tool" >/dev/null || { echo "make-sounds: $tool is missing (apt-get install fluidsynth fluid-soundfont-gm sox vorbis-tools)" >&2; exit 2; }
done
[[ -f "$font" ]] || { echo "make-sounds: no sound font at $font (apt-get install fluid-soundfont-gm)" >&2; exit 2; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
out="$sound"
if (( check )); then
  out="$work/out"
fi
mkdir -p "$work/midi" "$work/fx" "$out/music" "$out/effects"

python3 "$root/tools/sound/music.py" "$work/midi"
python3 "$root/tools/sound/effects.py" "$work/fx"

rate=44100
serial=22000
while read -r name kind start length; do
  fluidsynth -ni -q -g 0.6 -r "$rate" -F "$work/$name.wav" "$font" "$work/midi/$name.mid" >/dev/null
  first=$(python3 -c "print(round($start * $rate))")
  count=$(python3 -c "print(round($length * $rate))")
  if [[ "$kind" == loop ]]; then
    sox -R "$work/$name.wav" "$work/$name.cut.wav" trim "${first}s" "${count}s" gain -n -3
  else
    # A jingle ends on its ringing tail, faded over its last half second.
    sox -R "$work/$name.wav" "$work/$name.cut.wav" trim 0 "${count}s" fade t 0 "${count}s" 0.5 gain -n -3
  fi
  serial=$((serial + 1))
  oggenc -Q -q 2 --serial "$serial" -o "$out/music/$name.ogg" "$work/$name.cut.wav"
done < "$work/midi/pieces.txt"

for wav in "$work"/fx/*.wav; do
  name="$(basename "$wav" .wav)"
  serial=$((serial + 1))
  oggenc -Q -q 4 --serial "$serial" -o "$out/effects/$name.ogg" "$wav"
done

if (( check )); then
  if diff -r "$sound" "$out" >/dev/null; then
    echo "make-sounds: the committed sounds are what the note data makes."
  else
    diff -rq "$sound" "$out" >&2 || true
    echo "make-sounds: the committed sounds differ from what the note data makes." >&2
    exit 1
  fi
else
  du -sh "$sound"
fi
