"""A small Standard MIDI File writer (format 1, one track per part) and the note names our music is written in."""

import struct

TICKS = 480  # ticks per quarter note

_STEPS = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def pitch(name):
    """MIDI note number of a name such as C4 (middle C, 60), F#3 or Bb5."""
    letter, rest = name[0], name[1:]
    shift = 0
    while rest and rest[0] in "#b":
        shift += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return 12 * (int(rest) + 1) + _STEPS[letter] + shift


def _varlen(value):
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.insert(0, (value & 0x7F) | 0x80)
        value >>= 7
    return bytes(out)


class Part:
    """One instrument on one channel: notes placed at beats, with velocities."""

    def __init__(self, channel, program, volume=100, pan=64, reverb=50, chorus=0):
        self.channel = channel
        self.program = program
        self.volume = volume
        self.pan = pan
        self.reverb = reverb
        self.chorus = chorus
        self.notes = []  # (start beat, length in beats, note, velocity)

    def note(self, beat, length, note, velocity=80):
        n = pitch(note) if isinstance(note, str) else note
        self.notes.append((beat, length, n, velocity))

    def chord(self, beat, length, notes, velocity=70):
        for n in notes:
            self.note(beat, length, n, velocity)

    def line(self, beat, items, velocity=80, legato=0.95):
        """Plays a melody: items are (note or 'r' for a rest, length in beats); returns the beat after it."""
        for name, length in items:
            if name != "r":
                self.note(beat, length * legato, name, velocity)
            beat += length
        return beat


def write(path, tempo_bpm, parts, end_beat):
    """Writes the parts as a format-1 MIDI file whose last event falls at end_beat (so tails are rendered)."""
    tempo = int(round(60_000_000 / tempo_bpm))
    conductor = bytearray()
    conductor += b"\x00\xff\x51\x03" + tempo.to_bytes(3, "big")
    conductor += b"\x00\xff\x58\x04\x04\x02\x18\x08"
    conductor += _varlen(int(end_beat * TICKS)) + b"\xff\x2f\x00"
    tracks = [bytes(conductor)]
    for part in parts:
        c = part.channel
        events = []
        if c != 9:
            events.append((0, 0, bytes([0xC0 | c, part.program])))
        events.append((0, 0, bytes([0xB0 | c, 7, part.volume])))
        events.append((0, 0, bytes([0xB0 | c, 10, part.pan])))
        events.append((0, 0, bytes([0xB0 | c, 91, part.reverb])))
        events.append((0, 0, bytes([0xB0 | c, 93, part.chorus])))
        for beat, length, n, vel in part.notes:
            on = int(round(beat * TICKS))
            off = int(round((beat + length) * TICKS))
            # Offs sort before ons at the same tick, so a repeated note is released before it strikes again.
            events.append((on, 1, bytes([0x90 | c, n, vel])))
            events.append((off, 0, bytes([0x80 | c, n, 0])))
        events.sort(key=lambda e: (e[0], e[1], e[2]))
        data = bytearray()
        now = 0
        for tick, _, payload in events:
            data += _varlen(tick - now) + payload
            now = tick
        data += _varlen(max(0, int(end_beat * TICKS) - now)) + b"\xff\x2f\x00"
        tracks.append(bytes(data))
    with open(path, "wb") as f:
        f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), TICKS))
        for t in tracks:
            f.write(b"MTrk" + struct.pack(">I", len(t)) + t)
