#!/usr/bin/env python3
"""Makes every sound of Lumbrook from code.

Only the Python standard library is used. Run:

    python3 tools/SoundMaker/make_sounds.py [output folder]

The output folder defaults to content/sounds/ beside this tool's folder.
Every file is a WAV, 44.1 kHz, 16-bit, mono. Each sound starts with a soft
attack and ends with a short fade, so nothing clicks. Feedback sounds are
levelled to the same loudness; the ambient loops are levelled lower so they
never cover the feedback. The loops are seamless: their tones repeat a whole
number of times per loop, notes that run past the end wrap round to the start,
and the noise is cross-faded end into start.
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 44100

# Loudness targets (RMS of the audible part, full scale = 1.0).
FEEDBACK_RMS = 0.16
QUIET_RMS = 0.10       # the "nothing here" tap and the locked knock: softer on purpose
AMBIENT_RMS = 0.09     # music: about 5 dB under the feedback, so it carries without covering a find
PEAK_LIMIT = 0.89


def note(name):
    """Frequency of a note such as 'C5' or 'F#4' (A4 = 440 Hz)."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    step = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        step += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        step -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2.0 ** ((step + 12 * (octave - 4)) / 12.0)


def buffer(seconds):
    return [0.0] * int(round(seconds * RATE))


def add(buf, sig, at, gain=1.0, wrap=False):
    """Mixes sig into buf starting at 'at' seconds; with wrap, what runs past the end goes round to the start."""
    start = int(round(at * RATE))
    n = len(buf)
    for i, s in enumerate(sig):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            break
        buf[j] += s * gain


def smooth_edges(sig, attack=0.004, release=0.012):
    """Raised-cosine fade in and out: no clicks at either end."""
    n = len(sig)
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    for i in range(min(a, n)):
        sig[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(min(r, n)):
        sig[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / r)
    return sig


def partials_tone(freq, seconds, partials, decay, attack=0.005):
    """A sum of sine partials (ratio, level); each decays at 'decay' times its ratio's square root."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for ratio, level in partials:
        f = freq * ratio
        if f > RATE / 2.2:
            continue
        k = decay * math.sqrt(ratio)
        w = 2.0 * math.pi * f / RATE
        for i in range(n):
            t = i / RATE
            out[i] += level * math.sin(w * i) * math.exp(-k * t)
    return smooth_edges(out, attack, 0.02)


def bell(freq, seconds=0.6, decay=5.0):
    return partials_tone(freq, seconds, ((1, 1.0), (2.0, 0.35), (3.01, 0.18), (4.2, 0.08), (5.4, 0.04)), decay)


def marimba(freq, seconds=0.4, decay=9.0):
    return partials_tone(freq, seconds, ((1, 1.0), (3.9, 0.22), (9.8, 0.05)), decay, attack=0.003)


def soft(freq, seconds=0.3, decay=7.0):
    return partials_tone(freq, seconds, ((1, 1.0), (2, 0.15)), decay, attack=0.01)


def horn(freq, seconds, attack=0.04):
    """A round brass-like note: odd and even harmonics, gentle swell, held, then released."""
    n = int(seconds * RATE)
    out = [0.0] * n
    levels = [1.0, 0.5, 0.33, 0.2, 0.12, 0.07]
    a = int(attack * RATE)
    rel = int(0.15 * RATE)
    for i in range(n):
        t = i / RATE
        vib = 1.0 + 0.004 * math.sin(2 * math.pi * 5.0 * t) * min(1.0, t / 0.3)
        s = 0.0
        for h, lv in enumerate(levels, start=1):
            s += lv * math.sin(2 * math.pi * freq * h * vib * t)
        e = 1.0
        if i < a:
            e = 0.5 - 0.5 * math.cos(math.pi * i / a)
        if i > n - rel:
            e *= (n - i) / rel
        out[i] = s * e * (0.85 + 0.15 * math.exp(-3 * t))
    return smooth_edges(out, 0.01, 0.02)


def glide(f0, f1, seconds, partials=((1, 1.0), (2, 0.2)), decay=10.0, attack=0.003):
    """A tone whose pitch slides from f0 to f1 (exponentially), with a decaying level."""
    n = int(seconds * RATE)
    out = [0.0] * n
    phase = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (t / seconds)
        s = 0.0
        for p, (ratio, level) in enumerate(partials):
            phase[p] += 2 * math.pi * f * ratio / RATE
            s += level * math.sin(phase[p])
        out[i] = s * math.exp(-decay * t)
    return smooth_edges(out, attack, 0.015)


def pad(freqs, seconds, cycles_of_loop=None):
    """A soft held chord. With cycles_of_loop, every tone is rounded to a whole number of cycles in the loop."""
    n = int(seconds * RATE)
    out = [0.0] * n
    for f in freqs:
        for detune in (-0.6, 0.6):
            ff = f + detune
            if cycles_of_loop:
                ff = round(ff * seconds) / seconds
            w = 2 * math.pi * ff / RATE
            w2 = 2 * w
            for i in range(n):
                out[i] += math.sin(w * i) + 0.12 * math.sin(w2 * i)
    return out


def noise(seconds, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(int(seconds * RATE))]


def lowpass(sig, cutoff_of):
    """One-pole low-pass; cutoff_of(i) gives the cutoff in Hz at sample i."""
    out = [0.0] * len(sig)
    y = 0.0
    for i, x in enumerate(sig):
        c = cutoff_of(i)
        a = 1.0 - math.exp(-2.0 * math.pi * c / RATE)
        y += a * (x - y)
        out[i] = y
    return out


def loop_noise(seconds, seed, shape):
    """Noise made into a seamless loop: an extra tail is cross-faded into the start."""
    extra = 1.0
    raw = noise(seconds + extra, seed)
    raw = shape(raw)
    n = int(seconds * RATE)
    x = int(extra * RATE)
    out = raw[:n]
    for i in range(x):
        mix = 0.5 - 0.5 * math.cos(math.pi * i / x)
        out[i] = out[i] * mix + raw[n + i] * (1.0 - mix)
    return out


def level(sig, target_rms):
    """Scales the sound to a loudness, measured on its audible part, keeping the peak under the limit."""
    peak = max(abs(s) for s in sig) or 1.0
    loud = [s for s in sig if abs(s) > peak * 0.05] or sig
    rms = math.sqrt(sum(s * s for s in loud) / len(loud)) or 1.0
    g = target_rms / rms
    if peak * g > PEAK_LIMIT:
        g = PEAK_LIMIT / peak
    return [s * g for s in sig]


def write(folder, name, sig, target_rms, edges=True):
    if edges:
        sig = smooth_edges(list(sig), 0.003, 0.02)
    sig = level(sig, target_rms)
    path = os.path.join(folder, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in sig))
    print(f"{name:28s} {len(sig) / RATE:5.2f} s")


# ---------------------------------------------------------------- feedback sounds

def ui_click():
    """A round wooden 'pop' for every button."""
    buf = buffer(0.14)
    add(buf, glide(1100, 620, 0.12, ((1, 1.0), (2.7, 0.15)), decay=30), 0)
    return buf


def tap_nothing():
    """A soft, low 'boop': the tap was heard, nothing is there."""
    buf = buffer(0.2)
    add(buf, glide(360, 270, 0.18, ((1, 1.0), (2, 0.1)), decay=16, attack=0.008), 0)
    return buf


def pickup():
    """One bright bell note, C5; the game raises its pitch by about a tone per find."""
    buf = buffer(0.5)
    add(buf, bell(note("C5"), 0.5, decay=7), 0)
    add(buf, bell(note("C6"), 0.3, decay=12), 0.0, 0.25)
    return buf


def jingle_object():
    """A happy rising arpeggio for a unique object."""
    buf = buffer(1.0)
    for k, nm in enumerate(("C5", "E5", "G5", "C6")):
        add(buf, bell(note(nm), 0.6, decay=6), k * 0.09, 0.8)
    add(buf, marimba(note("G6"), 0.3), 0.36, 0.3)
    return buf


def jingle_collection():
    """The last of a collection: a quick run up and a shimmering top note."""
    buf = buffer(1.3)
    for k, nm in enumerate(("G5", "A5", "B5", "D6", "G6")):
        add(buf, marimba(note(nm), 0.35), k * 0.07, 0.8)
    for k in range(6):
        add(buf, bell(note("D7") * (1 + 0.01 * (k % 2)), 0.5, decay=8), 0.35 + k * 0.08, 0.22 * (1 - k / 8))
    add(buf, bell(note("G5"), 0.9, decay=3.5), 0.35, 0.6)
    add(buf, bell(note("B5"), 0.9, decay=3.5), 0.35, 0.4)
    return buf


def fanfare_character():
    """The character is found: a little horn call over a bright chord."""
    buf = buffer(2.0)
    calls = (("G4", 0.0, 0.16), ("C5", 0.16, 0.16), ("E5", 0.32, 0.16), ("G5", 0.48, 0.9))
    for nm, at, length in calls:
        add(buf, horn(note(nm), length + 0.1), at, 0.5)
    for nm in ("C4", "E4", "G4"):
        add(buf, horn(note(nm), 1.0, attack=0.08), 0.48, 0.25)
    for k in range(8):
        add(buf, bell(note(("C7", "G6", "E7", "C7")[k % 4]), 0.4, decay=9), 0.55 + k * 0.11, 0.15)
    return buf


def outro():
    """The act is over: a short, skipping tune that lands on home (about 3 seconds)."""
    buf = buffer(3.2)
    beat = 0.19
    tune = ["C5", "E5", "G5", "E5", "F5", "A5", "C6", "A5", "G5", "B5", "D6", "B5", "C6", None, "G5", "C6"]
    for k, nm in enumerate(tune):
        if nm:
            add(buf, marimba(note(nm), 0.45, decay=7), k * beat, 0.7)
    bass = ["C3", "F3", "G3", "C3"]
    for k, nm in enumerate(bass):
        add(buf, soft(note(nm), 0.7, decay=4), k * 4 * beat, 0.6)
    end = 15 * beat
    for nm in ("C5", "E5", "G5", "C6"):
        add(buf, bell(note(nm), 0.9, decay=2.8), end, 0.3)
    return buf


def curtain_swish():
    """A velvet swish: noise swept up and down, soft at both ends."""
    secs = 0.75
    raw = noise(secs, 7)
    n = len(raw)
    swept = lowpass(raw, lambda i: 300 + 2600 * math.sin(math.pi * i / n) ** 2)
    swept = lowpass(swept, lambda i: 4000)
    for i in range(n):
        swept[i] *= math.sin(math.pi * i / n) ** 1.5
    return swept


def hint_chime():
    """A gentle 'look here': two soft bells."""
    buf = buffer(1.1)
    add(buf, bell(note("E6"), 0.8, decay=4.5), 0.0, 0.7)
    add(buf, bell(note("B6"), 0.8, decay=4.5), 0.18, 0.55)
    add(buf, bell(note("E5"), 0.9, decay=3.0), 0.0, 0.35)
    return buf


def gate_right():
    """Grown-up's answer is right: two warm rising notes."""
    buf = buffer(0.6)
    add(buf, marimba(note("C5"), 0.4), 0.0, 0.8)
    add(buf, marimba(note("G5"), 0.5), 0.12, 0.8)
    return buf


def gate_wrong():
    """Not right: two soft falling notes, never a buzzer."""
    buf = buffer(0.6)
    add(buf, soft(note("E4"), 0.3, decay=6), 0.0, 0.8)
    add(buf, soft(note("C4"), 0.35, decay=6), 0.16, 0.8)
    return buf


def locked_knock():
    """A locked act: a little wooden knock-knock."""
    buf = buffer(0.3)
    for at in (0.0, 0.11):
        add(buf, glide(520, 430, 0.08, ((1, 1.0), (2.4, 0.3)), decay=40), at, 0.8)
    return buf


def act_start():
    """Starting an act: bubbles rising."""
    buf = buffer(0.6)
    for k, nm in enumerate(("C5", "E5", "G5")):
        add(buf, glide(note(nm) * 0.8, note(nm) * 1.2, 0.12, decay=14), k * 0.1, 0.8)
    return buf


def act_start_won():
    """Starting an act already won: bubbles rising and a sparkle."""
    buf = act_start() + [0.0] * int(0.3 * RATE)
    add(buf, bell(note("C7"), 0.4, decay=10), 0.3, 0.3)
    add(buf, bell(note("G7"), 0.4, decay=10), 0.38, 0.2)
    return buf


def boing():
    """Decor touched: a springy wobble."""
    secs = 0.45
    n = int(secs * RATE)
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 240 * (1 + 0.35 * math.sin(2 * math.pi * 11 * t) * math.exp(-5 * t)) * (1 + 0.4 * math.exp(-20 * t))
        phase += 2 * math.pi * f / RATE
        out[i] = (math.sin(phase) + 0.2 * math.sin(2 * phase)) * math.exp(-6 * t)
    return smooth_edges(out, 0.004, 0.02)


def rustle():
    """Leaves touched: a short shimmer of noise."""
    secs = 0.5
    raw = noise(secs, 11)
    n = len(raw)
    band = lowpass(raw, lambda i: 5000)
    low = lowpass(band, lambda i: 900)
    out = [band[i] - low[i] for i in range(n)]
    for i in range(n):
        t = i / n
        out[i] *= (math.sin(math.pi * t) ** 0.7) * (0.6 + 0.4 * math.sin(2 * math.pi * 9 * t) ** 2)
    return out


def sparkle():
    """A tiny twinkle for the touch effect (optional, very short)."""
    buf = buffer(0.35)
    add(buf, bell(note("E7"), 0.3, decay=14), 0.0, 0.6)
    add(buf, bell(note("B7"), 0.25, decay=16), 0.05, 0.4)
    return buf


def plop():
    """Water or a wave touched: a round drop that rises."""
    buf = buffer(0.3)
    add(buf, glide(300, 900, 0.12, ((1, 1.0), (2, 0.12)), decay=22, attack=0.004), 0)
    add(buf, glide(700, 1100, 0.08, ((1, 1.0),), decay=30), 0.09, 0.3)
    return buf


def clink():
    """Stars, crystals and lights touched: two soft glassy notes."""
    buf = buffer(0.5)
    add(buf, bell(note("A6"), 0.4, decay=11), 0.0, 0.5)
    add(buf, bell(note("E7"), 0.35, decay=13), 0.07, 0.35)
    return buf


def thump():
    """Stone, wood and cloth touched: a soft padded knock."""
    buf = buffer(0.3)
    add(buf, glide(190, 120, 0.22, ((1, 1.0), (2.4, 0.2)), decay=14, attack=0.006), 0)
    return buf


# ---------------------------------------------------------------- ambient loops (seamless)

LOOP = 10.0   # seconds; 4 bars of 4 beats at 96 beats a minute


def breathing(sig, seconds, cycles, depth):
    """A slow swell that repeats a whole number of times per loop."""
    n = len(sig)
    for i in range(n):
        sig[i] *= 1.0 - depth + depth * (0.5 - 0.5 * math.cos(2 * math.pi * cycles * i / n))
    return sig


def ambient_meadow():
    buf = buffer(LOOP)
    chords = (("C4", "E4", "G4"), ("F3", "A3", "C4"), ("A3", "C4", "E4"), ("G3", "B3", "D4"))
    bar = LOOP / 4
    for k, ch in enumerate(chords):
        p = pad([note(x) for x in ch], bar + 0.6)
        for i in range(len(p)):
            t = i / RATE
            p[i] *= min(1.0, t / 0.6) * min(1.0, (bar + 0.6 - t) / 0.6)
        add(buf, p, k * bar, 0.12, wrap=True)
    # little birds: two quick chirps here and there
    for at, f in ((1.1, 2600), (1.25, 3000), (4.4, 2800), (6.9, 3200), (7.05, 2900), (8.6, 2500)):
        add(buf, glide(f, f * 1.35, 0.09, decay=18), at, 0.35, wrap=True)
    melody = (("E5", 0.0), ("G5", 0.6), ("C6", 1.2), ("A5", 3.1), ("C6", 3.7), ("G5", 5.6), ("E5", 6.2), ("D5", 8.1))
    for nm, at in melody:
        add(buf, bell(note(nm), 1.2, decay=2.5), at, 0.22, wrap=True)
    return buf


def ambient_seashore():
    def shape(raw):
        n = len(raw)
        s = lowpass(raw, lambda i: 500 + 700 * (0.5 - 0.5 * math.cos(2 * math.pi * 2 * i / (LOOP * RATE))))
        return lowpass(s, lambda i: 1200)
    waves = loop_noise(LOOP, 3, shape)
    waves = breathing(waves, LOOP, 2, 0.8)
    buf = [w * 2.5 for w in waves]
    p = pad([note("D4"), note("A4"), note("F#4")], LOOP, cycles_of_loop=True)
    add(buf, breathing(p, LOOP, 1, 0.5), 0, 0.05)
    for nm, at in (("A5", 0.5), ("F#5", 2.9), ("D6", 5.5), ("E5", 8.0)):
        add(buf, bell(note(nm), 1.5, decay=2.0), at, 0.15, wrap=True)
    return buf


def ambient_castle():
    buf = buffer(LOOP)
    beat = LOOP / 16
    # a music box turning slowly
    box = ["G5", "D6", "B5", "D6", "A5", "D6", "C6", "D6", "G5", "E6", "B5", "E6", "F#5", "D6", "A5", "D6"]
    for k, nm in enumerate(box):
        add(buf, bell(note(nm), 1.0, decay=4.0), k * beat, 0.25 if k % 2 == 0 else 0.15, wrap=True)
    for k, nm in enumerate(("G3", "E3", "C3", "D3")):
        add(buf, soft(note(nm), 2.6, decay=1.2), k * 4 * beat, 0.35, wrap=True)
    return buf


def ambient_jungle():
    buf = buffer(LOOP)
    beat = LOOP / 16
    pattern = [("D4", 0), ("A4", 1), ("F4", 2), ("A4", 3), ("C4", 4), ("G4", 5), ("E4", 6), ("G4", 7)]
    for rep in range(2):
        for nm, k in pattern:
            add(buf, marimba(note(nm), 0.5, decay=8), (rep * 8 + k) * beat, 0.35, wrap=True)
    # insects: a soft high buzz that swells twice per loop
    def shape(raw):
        band = lowpass(raw, lambda i: 7000)
        low = lowpass(band, lambda i: 3500)
        return [band[i] - low[i] for i in range(len(raw))]
    bugs = breathing(loop_noise(LOOP, 5, shape), LOOP, 2, 0.9)
    add(buf, bugs, 0, 0.35)
    # a far bird calling
    for at in (2.2, 2.45, 7.3):
        add(buf, glide(1500, 900, 0.25, decay=6), at, 0.3, wrap=True)
    return buf


def ambient_starsky():
    buf = buffer(LOOP)
    p = pad([note("A3"), note("E4"), note("C#5")], LOOP, cycles_of_loop=True)
    add(buf, breathing(p, LOOP, 1, 0.6), 0, 0.08)
    twinkles = (("E6", 0.3), ("B6", 1.4), ("A6", 2.2), ("C#7", 3.6), ("E6", 4.9), ("F#6", 6.0), ("B6", 7.1), ("A6", 8.7))
    for nm, at in twinkles:
        add(buf, bell(note(nm), 1.6, decay=2.2), at, 0.2, wrap=True)
    return buf


MENU_LOOP = 12.8   # seconds; 8 bars of 3 beats at 112 beats a minute, a slow waltz


def music_menu():
    """The story menu's lullaby: a soft waltz on a music box over warm pads."""
    buf = buffer(MENU_LOOP)
    bar = MENU_LOOP / 8
    beat = bar / 3
    chords = (("F3", "A3", "C4"), ("C3", "G3", "E4"), ("D3", "A3", "F4"), ("A#2", "F3", "D4"),
              ("F3", "A3", "C4"), ("A#2", "F3", "D4"), ("C3", "G3", "E4"), ("F3", "C4", "A4"))
    for k, ch in enumerate(chords):
        p = pad([note(x) for x in ch], bar + 0.8)
        for i in range(len(p)):
            t = i / RATE
            p[i] *= min(1.0, t / 0.5) * min(1.0, (bar + 0.8 - t) / 0.8)
        add(buf, p, k * bar, 0.10, wrap=True)
        add(buf, soft(note(ch[0]), 1.6, decay=1.6), k * bar, 0.30, wrap=True)
    melody = (("C5", 0), ("A4", 1), ("F5", 2), ("E5", 3), ("G4", 4.5), ("C5", 5),
              ("D5", 6), ("F5", 7), ("A5", 8), ("G5", 9), ("F5", 10.5), ("D5", 11),
              ("C5", 12), ("A4", 13), ("C5", 14), ("E5", 15), ("D5", 16), ("G4", 17),
              ("C5", 18), ("F5", 19), ("E5", 20), ("F5", 21), ("C5", 22.5), ("A4", 23))
    for nm, at in melody:
        add(buf, bell(note(nm), 1.4, decay=3.0), at * beat, 0.20, wrap=True)
    return buf


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "content", "sounds")
    folder = os.path.normpath(folder)
    os.makedirs(folder, exist_ok=True)
    feedback = {
        "ui_click.wav": ui_click,
        "gate_right.wav": gate_right,
        "gate_wrong.wav": gate_wrong,
        "pickup.wav": pickup,
        "jingle_object.wav": jingle_object,
        "jingle_collection.wav": jingle_collection,
        "fanfare_character.wav": fanfare_character,
        "outro.wav": outro,
        "curtain_swish.wav": curtain_swish,
        "hint_chime.wav": hint_chime,
        "act_start.wav": act_start,
        "act_start_won.wav": act_start_won,
        "boing.wav": boing,
        "rustle.wav": rustle,
        "sparkle.wav": sparkle,
    }
    for name, make in feedback.items():
        write(folder, name, make(), FEEDBACK_RMS)
    write(folder, "tap_nothing.wav", tap_nothing(), QUIET_RMS)
    write(folder, "locked_knock.wav", locked_knock(), QUIET_RMS)
    # Decor props answer softly: between the quiet taps and the finds.
    for name, make in {"plop.wav": plop, "clink.wav": clink, "thump.wav": thump}.items():
        write(folder, name, make(), (QUIET_RMS + FEEDBACK_RMS) / 2)
    loops = {
        "ambient_meadow.wav": ambient_meadow,
        "ambient_seashore.wav": ambient_seashore,
        "ambient_castle.wav": ambient_castle,
        "ambient_jungle.wav": ambient_jungle,
        "ambient_starsky.wav": ambient_starsky,
        "music_menu.wav": music_menu,
    }
    for name, make in loops.items():
        write(folder, name, make(), AMBIENT_RMS, edges=False)


if __name__ == "__main__":
    main()
