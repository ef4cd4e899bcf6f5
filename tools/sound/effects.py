"""Felinora's sound effects, synthesized from sine waves, plucked strings and filtered noise.

Everything is computed from fixed numbers and seeded noise, so the same code writes the same files.
Run: python3 effects.py OUTDIR  -> OUTDIR/NAME.wav, 44.1 kHz mono 16-bit
"""

import math
import random
import struct
import sys
import wave

RATE = 44100
TAU = 2 * math.pi


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def mix(into, sound, at=0.0, gain=1.0):
    """Adds a sound into a buffer at a time in seconds, growing the buffer when needed."""
    start = int(at * RATE)
    end = start + len(sound)
    if end > len(into):
        into.extend([0.0] * (end - len(into)))
    for i, s in enumerate(sound):
        into[start + i] += s * gain
    return into


def envelope(n, attack, decay):
    """A quick rise over `attack` seconds, then an exponential fall with time constant `decay`."""
    a = max(1, int(attack * RATE))
    return [(i / a) if i < a else math.exp(-(i - a) / (decay * RATE)) for i in range(n)]


def tone(freq, seconds, attack=0.004, decay=0.2, partials=((1, 1.0),), glide=0.0):
    """A tone of summed partials; `glide` moves the pitch by that many octaves over its length."""
    n = int(seconds * RATE)
    env = envelope(n, attack, decay)
    phases = [0.0] * len(partials)
    out = []
    for i in range(n):
        f = freq * (2 ** (glide * i / n))
        s = 0.0
        for k, (ratio, amp) in enumerate(partials):
            phases[k] += TAU * f * ratio / RATE
            # Higher partials die away sooner, as a struck bar's do.
            s += amp * math.sin(phases[k]) * math.exp(-i * (ratio - 1) * 0.6 / (decay * RATE))
        out.append(s * env[i])
    return out


BELL = ((1, 1.0), (2.0, 0.35), (3.01, 0.18), (4.2, 0.08))
CHIME = ((1, 1.0), (2.76, 0.4), (5.4, 0.18), (8.9, 0.06))
WOOD = ((1, 1.0), (3.9, 0.25), (9.2, 0.05))


def note(name):
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    shift = 1 if "#" in name else -1 if len(name) > 2 and name[1] == "b" else 0
    octave = int(name[-1])
    return 440.0 * 2 ** ((steps[name[0]] + shift + 12 * (octave - 4)) / 12)


def noise(seconds, seed):
    rng = random.Random(seed)
    return [rng.uniform(-1, 1) for _ in range(int(seconds * RATE))]


def biquad(samples, kind, freq, q=0.7, freq_end=None):
    """A two-pole filter (low-pass or band-pass), its centre optionally sliding from freq to freq_end."""
    out = []
    x1 = x2 = y1 = y2 = 0.0
    n = len(samples)
    for i, x in enumerate(samples):
        f = freq if freq_end is None else freq * (freq_end / freq) ** (i / n)
        w = TAU * f / RATE
        alpha = math.sin(w) / (2 * q)
        cos = math.cos(w)
        if kind == "low":
            b0, b1, b2 = (1 - cos) / 2, 1 - cos, (1 - cos) / 2
        else:
            b0, b1, b2 = alpha, 0.0, -alpha
        a0, a1, a2 = 1 + alpha, -2 * cos, 1 - alpha
        y = (b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0
        x2, x1, y2, y1 = x1, x, y1, y
        out.append(y)
    return out


def pluck(freq, seconds, seed, brightness=0.5):
    """A plucked string: a burst of noise circulating in a delay line that softens it a little each time round."""
    rng = random.Random(seed)
    period = int(RATE / freq)
    line = [rng.uniform(-1, 1) for _ in range(period)]
    out = []
    for i in range(int(seconds * RATE)):
        k = i % period
        nxt = line[(k + 1) % period]
        line[k] = 0.996 * ((1 - brightness) * line[k] + brightness * nxt) if i >= period else line[k]
        out.append(line[k])
    return out


def shaped(samples, attack, decay):
    env = envelope(len(samples), attack, decay)
    return [s * e for s, e in zip(samples, env)]


def fade_out(samples, seconds=0.02):
    n = min(len(samples), int(seconds * RATE))
    for i in range(n):
        samples[len(samples) - n + i] *= 1 - (i + 1) / n
    return samples


def arpeggio(names, step, length, partials, decay, gain=1.0):
    out = []
    for k, name in enumerate(names):
        mix(out, tone(note(name), length, decay=decay, partials=partials), at=k * step, gain=gain)
    return out


def meow(seed, high=1.0):
    """A cat's meow: a buzzy voice rising then falling in pitch while its mouth opens (ee to ah) and closes (oo)."""
    seconds = 0.62
    n = int(seconds * RATE)
    rng = random.Random(seed)
    phase = 0.0
    source = []
    for i in range(n):
        t = i / n
        f = high * (480 + 330 * math.sin(math.pi * min(1, t * 1.4)) - 120 * t) * (1 + 0.01 * rng.uniform(-1, 1))
        phase += f / RATE
        # A soft sawtooth: the voice's buzz, rich in partials for the mouth to shape.
        source.append(2 * (phase % 1) - 1)
    out = [0.0] * n
    # Two resonances of the mouth: the first opens upwards, the second falls, as "ee" turns to "ah" and "oo".
    first = biquad(source, "band", 500, 4, 1000)
    second = biquad(source, "band", 2200, 6, 1300)
    for i in range(n):
        out[i] = first[i] + 0.5 * second[i]
    env = [math.sin(math.pi * min(1, i / n * 1.05)) ** 0.6 for i in range(n)]
    return fade_out([o * e for o, e in zip(out, env)], 0.04)


def purr(seed):
    """A purr: low rumbling breath pulsing about 25 times a second, in and out twice."""
    seconds = 1.3
    rumble = biquad(noise(seconds, seed), "low", 260, 0.9)
    n = len(rumble)
    out = []
    for i in range(n):
        t = i / RATE
        pulse = 0.55 + 0.45 * math.sin(TAU * 26 * t)
        breath = math.sin(math.pi * ((t * 2 / seconds) % 1)) ** 0.8
        out.append(rumble[i] * pulse * breath * 3.0)
    return fade_out(out, 0.05)


def whoosh(seconds, seed, lo, hi, q=2.0):
    swept = biquad(noise(seconds, seed), "band", lo, q, hi)
    n = len(swept)
    return [s * math.sin(math.pi * i / n) ** 1.5 * 2.5 for i, s in enumerate(swept)]


def effects():
    yield "button", fade_out(tone(740, 0.09, attack=0.002, decay=0.03, partials=WOOD, glide=-0.35))
    tick = shaped(biquad(noise(0.05, 11), "band", 3200, 1.5), 0.001, 0.01)
    yield "tab", fade_out(mix(tick, tone(1320, 0.06, attack=0.002, decay=0.02, partials=WOOD), gain=0.5))
    purchase = arpeggio(["E6", "B6"], 0.07, 0.45, CHIME, 0.14)
    yield "purchase", fade_out(mix(purchase, shaped(biquad(noise(0.12, 12), "band", 6000, 2), 0.001, 0.03), gain=0.25))
    yield "star", fade_out(mix(tone(note("G6"), 0.14, decay=0.05, partials=BELL), tone(note("D7"), 0.12, decay=0.04, partials=BELL), at=0.015, gain=0.5))
    yield "milk", fade_out(tone(330, 0.14, attack=0.01, decay=0.06, partials=((1, 1.0), (2, 0.15)), glide=0.9))
    yield "refill", fade_out(arpeggio(["C6", "E6", "G6"], 0.06, 0.3, BELL, 0.1))
    yield "meow", meow(21)
    yield "purr", purr(22)
    yield "skill_good", fade_out(arpeggio(["E5", "G#5", "B5"], 0.05, 0.35, CHIME, 0.1))
    yield "skill_unsure", fade_out(arpeggio(["A4", "A4"], 0.1, 0.18, WOOD, 0.05, gain=0.8))
    bad = tone(311, 0.32, attack=0.01, decay=0.12, partials=((1, 1.0), (2, 0.3), (3, 0.15)), glide=-0.45)
    yield "skill_bad", fade_out(mix(bad, tone(294, 0.32, attack=0.01, decay=0.12, partials=((1, 1.0), (2, 0.3)), glide=-0.45), gain=0.6))
    yield "glide", fade_out(whoosh(0.45, 31, 500, 1800))
    gift = whoosh(0.35, 32, 2500, 900, q=1.2)
    mix(gift, arpeggio(["C6", "D6", "E6", "G6", "A6", "C7"], 0.07, 0.5, BELL, 0.12, gain=0.8), at=0.2)
    yield "gift", fade_out(gift, 0.1)
    yield "code_ok", fade_out(arpeggio(["G5", "C6"], 0.09, 0.4, CHIME, 0.12))
    square = ((1, 1.0), (3, 0.3), (5, 0.15))
    yield "code_no", fade_out(arpeggio(["E4", "C4"], 0.13, 0.2, square, 0.07, gain=0.7))
    adoption = []
    for k, name in enumerate(["C5", "E5", "G5", "C6", "E6"]):
        mix(adoption, shaped(pluck(note(name), 1.2, 40 + k), 0.002, 0.4), at=k * 0.09, gain=0.6)
    mix(adoption, meow(23, high=1.15), at=0.55, gain=0.7)
    yield "adoption", fade_out(adoption, 0.1)
    level = arpeggio(["G5", "C6", "E6", "G6"], 0.08, 0.9, CHIME, 0.25)
    mix(level, shaped(biquad(noise(0.9, 51), "band", 8000, 1.5), 0.1, 0.3), at=0.3, gain=0.12)
    yield "comfort_level", fade_out(level, 0.1)


def write(path, samples, peak=0.7):
    top = max(abs(s) for s in samples) or 1.0
    scale = peak / top * 32767
    data = b"".join(struct.pack("<h", int(round(s * scale))) for s in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data)


def main(outdir):
    for name, samples in effects():
        write(f"{outdir}/{name}.wav", samples)


if __name__ == "__main__":
    main(sys.argv[1])
