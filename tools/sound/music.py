"""Felinora's music, written as note data: each piece is a tempo, its parts and how it is cut.

A loop is written once and rendered three times over; make-sounds.sh keeps the middle time through, so the notes
still ringing at its end are the ones ringing at its start and the loop joins without a click. A jingle is rendered
once with its tail.

Run: python3 music.py OUTDIR  -> OUTDIR/NAME.mid and OUTDIR/pieces.txt (name, kind, loop start and length in seconds)
"""

import sys

from midi import Part, pitch, write

# General MIDI programs (zero-based) and drum keys of the Fluid R3 font.
ELECTRIC_PIANO, MUSIC_BOX, GLOCKENSPIEL, MARIMBA, XYLOPHONE = 4, 10, 9, 12, 13
ACOUSTIC_BASS, TREMOLO_STRINGS, PIZZICATO, HARP, TIMPANI = 32, 44, 45, 46, 47
STRINGS, SLOW_STRINGS, CLARINET, FLUTE, WARM_PAD = 48, 49, 71, 73, 89
KICK, SIDE_STICK, CLOSED_HAT, SHAKER = 36, 37, 42, 70

CHORDS = {
    "F": ["F3", "A3", "C4"], "Am": ["A3", "C4", "E4"], "Bb": ["Bb3", "D4", "F4"], "C": ["G3", "C4", "E4"],
    "Dm": ["A3", "D4", "F4"], "Gm7": ["G3", "Bb3", "D4", "F4"], "C7": ["G3", "Bb3", "C4", "E4"],
    "Gm": ["G3", "Bb3", "D4"], "G": ["G3", "B3", "D4"], "E": ["G#3", "B3", "E4"], "Dm7": ["A3", "C4", "D4", "F4"],
    "G7": ["G3", "B3", "D4", "F4"], "D/F#": ["F#3", "A3", "D4"], "Em": ["G3", "B3", "E4"], "Bm": ["F#3", "B3", "D4"],
    "D": ["F#3", "A3", "D4"], "D7": ["F#3", "A3", "C4", "D4"],
}

ROOTS = {
    "F": "F2", "Am": "A2", "Bb": "Bb1", "C": "C2", "Dm": "D2", "Gm7": "G2", "C7": "C2", "Gm": "G2", "G": "G2",
    "E": "E2", "Dm7": "D2", "G7": "G2", "D/F#": "F#2", "Em": "E2", "Bm": "B1", "D": "D2", "D7": "D2",
}


def bars(text):
    return text.split()


def home():
    """Home and the rooms: a calm loop in F, electric piano, soft strings, bass and a flute."""
    progression = bars("F Am Bb C F Dm Gm7 C7 Dm Am Bb F Gm Am Bb C")
    melody = [
        ("A4", 1.5), ("G4", .5), ("F4", 1), ("C5", 1), ("E5", 2), ("D5", 1), ("C5", 1),
        ("D5", 1.5), ("C5", .5), ("Bb4", 1), ("F4", 1), ("G4", 3), ("r", 1),
        ("A4", 1.5), ("G4", .5), ("F4", 1), ("A4", 1), ("D5", 2), ("F5", 1), ("E5", 1),
        ("D5", 1), ("C5", 1), ("Bb4", 1), ("A4", 1), ("G4", 2), ("E4", 1), ("G4", 1),
        ("F5", 1.5), ("E5", .5), ("D5", 1), ("A4", 1), ("C5", 2), ("E5", 1), ("C5", 1),
        ("D5", 1.5), ("C5", .5), ("Bb4", 1), ("D5", 1), ("C5", 2), ("A4", 2),
        ("Bb4", 1.5), ("A4", .5), ("G4", 1), ("Bb4", 1), ("C5", 1.5), ("Bb4", .5), ("A4", 1), ("C5", 1),
        ("D5", 2), ("C5", 1), ("Bb4", 1), ("G4", 2), ("A4", 1), ("Bb4", 1),
    ]
    piano = Part(0, ELECTRIC_PIANO, volume=92, pan=50, reverb=70, chorus=30)
    bass = Part(1, ACOUSTIC_BASS, volume=96, reverb=30)
    pad = Part(2, SLOW_STRINGS, volume=62, pan=80, reverb=90)
    flute = Part(3, FLUTE, volume=88, pan=70, reverb=80)
    for i, name in enumerate(progression):
        at = 4 * i
        notes = [pitch(n) for n in CHORDS[name]]
        arpeggio = [notes[0], notes[1], notes[2], notes[0] + 12, notes[2], notes[1], notes[2], notes[1]]
        for k, n in enumerate(arpeggio):
            piano.note(at + k * .5, .9, n, 52 if k % 2 else 60)
        root = pitch(ROOTS[name])
        bass.note(at, 1.9, root, 78)
        bass.note(at + 2, .9, root + 7, 66)
        bass.note(at + 3, .9, root + 12 if i % 2 else root + 7, 60)
        pad.chord(at, 4, [n + 12 for n in notes], 44)
    flute.line(0, melody, velocity=74, legato=.92)
    return 80, [piano, bass, pad, flute], 64


def map_walk():
    """The town map: a lighter walking loop in C, marimba, pizzicato bass, clarinet and a glockenspiel."""
    progression = bars("C G Am F C G F G Am F C G Am F Dm7 G7")
    melody = [
        ("E5", .5), ("G5", .5), ("E5", .5), ("C5", .5), ("D5", 1), ("E5", 1),
        ("D5", .5), ("B4", .5), ("G4", 1), ("r", .5), ("G4", .5), ("A4", .5), ("B4", .5),
        ("C5", 1), ("E5", .5), ("D5", .5), ("C5", 1), ("A4", 1),
        ("F4", .5), ("A4", .5), ("C5", 1), ("A4", 1), ("r", 1),
        ("E5", .5), ("G5", .5), ("E5", .5), ("C5", .5), ("D5", 1), ("E5", 1),
        ("F5", .5), ("E5", .5), ("D5", 1), ("B4", 1), ("G4", 1),
        ("A4", .5), ("C5", .5), ("F5", 1), ("E5", .5), ("D5", .5), ("C5", 1),
        ("D5", 3), ("r", 1),
        ("E5", 1), ("A5", 1), ("G5", .5), ("E5", .5), ("C5", 1),
        ("F5", 1), ("A4", 1), ("C5", 1), ("F5", 1),
        ("E5", .5), ("D5", .5), ("C5", .5), ("E5", .5), ("G5", 2),
        ("D5", .5), ("E5", .5), ("D5", .5), ("B4", .5), ("G4", 2),
        ("A4", .5), ("C5", .5), ("E5", 1), ("D5", .5), ("C5", .5), ("B4", .5), ("A4", .5),
        ("C5", 1), ("F5", 1), ("E5", 1), ("C5", 1),
        ("D5", .5), ("F5", .5), ("A5", 1), ("G5", .5), ("F5", .5), ("E5", .5), ("D5", .5),
        ("G5", 1), ("F5", .5), ("D5", .5), ("B4", 1), ("G4", 1),
    ]
    marimba = Part(0, MARIMBA, volume=84, pan=44, reverb=40)
    bass = Part(1, PIZZICATO, volume=100, pan=64, reverb=40)
    clarinet = Part(2, CLARINET, volume=86, pan=78, reverb=60)
    glock = Part(3, GLOCKENSPIEL, volume=56, pan=90, reverb=70)
    drums = Part(9, 0, volume=70, reverb=30)
    for i, name in enumerate(progression):
        at = 4 * i
        notes = [pitch(n) + 12 for n in CHORDS[name]]
        for beat in range(4):
            marimba.chord(at + beat + .5, .4, notes, 58)
            drums.note(at + beat, .2, CLOSED_HAT, 34)
            drums.note(at + beat + .5, .2, CLOSED_HAT, 24)
        drums.note(at, .2, KICK, 52)
        drums.note(at + 2, .2, KICK, 46)
        drums.note(at + 1, .2, SIDE_STICK, 40)
        drums.note(at + 3, .2, SIDE_STICK, 40)
        root = pitch(ROOTS[name]) + 12
        for beat, step in enumerate([0, 7, 12, 7]):
            bass.note(at + beat, .5, root + step, 80 if beat == 0 else 66)
    clarinet.line(0, melody, velocity=78, legato=.85)
    beat = 0
    for name, length in melody:
        if beat >= 32 and name != "r":
            glock.note(beat, .3, pitch(name) + 12, 44)
        beat += length
    return 112, [marimba, bass, clarinet, glock, drums], 64


def match():
    """Under a catch match: a short tension loop in A minor, pizzicato ostinato, tremolo strings, timpani, xylophone."""
    progression = bars("Am Am F E Am Dm F E")
    pizz = Part(0, PIZZICATO, volume=100, pan=50, reverb=40)
    strings = Part(1, TREMOLO_STRINGS, volume=64, pan=78, reverb=70)
    timpani = Part(2, TIMPANI, volume=90, reverb=50)
    xylo = Part(3, XYLOPHONE, volume=70, pan=84, reverb=50)
    drums = Part(9, 0, volume=64, reverb=30)
    motifs = {
        1: [("E5", .5), ("F5", .5), ("E5", .5), ("C5", .5), ("A4", 1), ("r", 1)],
        3: [("G#4", .5), ("B4", .5), ("D5", .5), ("E5", .5), ("r", 2)],
        5: [("F5", .5), ("E5", .5), ("D5", .5), ("A4", .5), ("D5", 1), ("r", 1)],
        7: [("E5", .5), ("D5", .5), ("B4", .5), ("G#4", .5), ("E4", .5), ("G#4", .5), ("B4", 1)],
    }
    for i, name in enumerate(progression):
        at = 4 * i
        notes = [pitch(n) for n in CHORDS[name]]
        root = pitch(ROOTS[name]) + 12
        for k, step in enumerate([0, 7, 12, 7, 0, 7, 12, 7]):
            pizz.note(at + k * .5, .35, root + step, 82 if k % 4 == 0 else 64)
        strings.chord(at, 4, notes, 50)
        timpani.note(at, 1, root - 12, 76)
        timpani.note(at + 2, 1, root - 12, 60)
        if i % 4 == 3:
            timpani.note(at + 3.5, .5, root - 12, 70)
        for beat in range(4):
            drums.note(at + beat, .2, KICK, 44)
            drums.note(at + beat, .2, SHAKER, 40)
            drums.note(at + beat + .5, .2, SHAKER, 28)
        if i in motifs:
            xylo.line(at, motifs[i], velocity=70, legato=.8)
    return 132, [pizz, strings, timpani, xylo, drums], 32


def title():
    """The title screen's theme in G: music box, harp, strings and bass."""
    progression = bars("G D/F# Em C G Bm C D Em C G D C D G D7")
    melody = [
        ("B4", 1), ("D5", 1), ("G5", 1.5), ("F#5", .5), ("E5", 1), ("D5", 1), ("A4", 2),
        ("G4", 1), ("B4", 1), ("E5", 1.5), ("D5", .5), ("C5", 1.5), ("B4", .5), ("A4", 1), ("G4", 1),
        ("B4", 1), ("D5", 1), ("G5", 1.5), ("A5", .5), ("B5", 1), ("A5", 1), ("F#5", 2),
        ("E5", 1.5), ("F#5", .5), ("G5", 1), ("E5", 1), ("D5", 3), ("r", 1),
        ("G5", 1.5), ("F#5", .5), ("E5", 1), ("B4", 1), ("C5", 1), ("E5", 1), ("G5", 2),
        ("D5", 1.5), ("E5", .5), ("D5", 1), ("B4", 1), ("A4", 2), ("F#4", 1), ("A4", 1),
        ("E5", 1.5), ("D5", .5), ("C5", 1), ("E5", 1), ("F#5", 1.5), ("E5", .5), ("D5", 1), ("F#5", 1),
        ("G5", 2), ("D5", 1), ("B4", 1), ("A4", 2), ("C5", 1), ("F#4", 1),
    ]
    box = Part(0, MUSIC_BOX, volume=90, pan=60, reverb=80)
    harp = Part(1, HARP, volume=80, pan=40, reverb=70)
    strings = Part(2, STRINGS, volume=60, pan=84, reverb=90)
    bass = Part(3, ACOUSTIC_BASS, volume=90, reverb=30)
    for i, name in enumerate(progression):
        at = 4 * i
        notes = [pitch(n) for n in CHORDS[name]]
        for k, n in enumerate([notes[0], notes[1], notes[2], notes[1] + 12, notes[2] + 12, notes[1] + 12]):
            harp.note(at + k * (4 / 6), 1.2, n, 56 if k else 64)
        strings.chord(at, 4, notes, 40)
        root = pitch(ROOTS[name])
        bass.note(at, 1.9, root, 74)
        bass.note(at + 2, 1.9, root + 7, 62)
    box.line(0, melody, velocity=82, legato=.9)
    return 92, [box, harp, strings, bass], 64


def win():
    """A won match: a bright jingle in C."""
    glock = Part(0, GLOCKENSPIEL, volume=100, pan=60, reverb=70)
    harp = Part(1, HARP, volume=90, pan=40, reverb=70)
    strings = Part(2, STRINGS, volume=84, pan=80, reverb=80)
    timpani = Part(3, TIMPANI, volume=80, reverb=60)
    pizz = Part(4, PIZZICATO, volume=90, reverb=50)
    beat = glock.line(0, [("G4", 1 / 3), ("C5", 1 / 3), ("E5", 1 / 3), ("G5", 1)], velocity=96, legato=1)
    glock.line(beat, [("E5", .5), ("G5", .5), ("C6", 2.5)], velocity=100, legato=1)
    for k, n in enumerate(["C4", "E4", "G4", "C5", "E5", "G5", "C6"]):
        harp.note(k * (1 / 7), 2, n, 70)
    strings.chord(2, 3, ["C4", "E4", "G4", "C5"], 78)
    pizz.chord(2, .4, ["C3", "G3"], 90)
    pizz.chord(4, .4, ["C3", "G3", "C4"], 96)
    timpani.note(2, 1, "C2", 90)
    timpani.note(4, 1, "G2", 70)
    return 120, [glock, harp, strings, timpani, pizz], 0


def lose():
    """A lost match: a gentle falling sting in A minor, no scolding."""
    clarinet = Part(0, CLARINET, volume=90, pan=64, reverb=80)
    strings = Part(1, SLOW_STRINGS, volume=70, pan=80, reverb=90)
    pizz = Part(2, PIZZICATO, volume=80, pan=44, reverb=60)
    clarinet.line(0, [("C5", .75), ("B4", .75), ("A4", .75), ("E4", 2.5)], velocity=70, legato=.96)
    strings.chord(2.25, 2.5, ["A3", "C4", "E4"], 52)
    pizz.note(2.25, .5, "A2", 70)
    pizz.note(3.75, .5, "E2", 56)
    return 84, [clarinet, strings, pizz], 0


PIECES = {"home": home, "map": map_walk, "match": match, "title": title, "win": win, "lose": lose}

# Seconds of tail rendered after the last note: reverb and release die away in it.
TAIL_BEATS = 8


def main(outdir):
    with open(f"{outdir}/pieces.txt", "w") as listing:
        for name, compose in PIECES.items():
            tempo, parts, loop_beats = compose()
            if loop_beats:
                # Three times through: the middle one is the loop, with the first one's tails ringing into it.
                for part in parts:
                    once = list(part.notes)
                    part.notes = [(b + r * loop_beats, l, n, v) for r in range(3) for (b, l, n, v) in once]
                end = 3 * loop_beats + TAIL_BEATS
                seconds = loop_beats * 60 / tempo
                listing.write(f"{name} loop {seconds!r} {seconds!r}\n")
            else:
                last = max(b + l for part in parts for (b, l, _, _) in part.notes)
                end = last + TAIL_BEATS / 2
                listing.write(f"{name} once 0 {end * 60 / tempo!r}\n")
            write(f"{outdir}/{name}.mid", tempo, parts, end)


if __name__ == "__main__":
    main(sys.argv[1])
