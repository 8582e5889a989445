"""Sound effects and music, synthesised with the standard library.

Music is mixed into a circular buffer whose length is a whole number of
beats (the tempos are chosen so a beat is a whole number of samples):
notes that ring past the end wrap around to the start, so the loop is
one continuous periodic wave and repeats without a click or a gap.
Everything is deterministic (fixed seeds), so a rebuild gives the same
files.
"""
import math
import os
import random
import struct
import subprocess
import sys
import wave
from array import array

RATE = 22050
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
SOUND = os.path.join(ROOT, "resources", "Sound")
MUSIC = os.path.join(ROOT, "resources", "Music")
TAU = 2 * math.pi

NOTE = {"C": 0, "C#": 1, "Db": 1, "D": 2, "D#": 3, "Eb": 3, "E": 4, "F": 5, "F#": 6, "Gb": 6,
        "G": 7, "G#": 8, "Ab": 8, "A": 9, "A#": 10, "Bb": 10, "B": 11}


def midi_freq(m):
    return 440.0 * 2 ** ((m - 69) / 12.0)


# --- instruments -----------------------------------------------------------
# Each adds a note into buf at sample start (wrapping when loop is set).

def _add(buf, start, samples, loop):
    n = len(buf)
    if loop:
        for i, v in enumerate(samples):
            buf[(start + i) % n] += v
    else:
        end = min(n, start + len(samples))
        for i in range(start, end):
            buf[i] += samples[i - start]


def tone(freq, dur, kind="bell", vol=0.3, vib=0.0, rate=RATE):
    n = int(dur * rate)
    out = array("f", bytes(4 * n))
    ph = 0.0
    for i in range(n):
        t = i / rate
        f = freq * (1 + vib * math.sin(TAU * 5.5 * t) * min(1, t * 3))
        ph += TAU * f / rate
        if kind == "bell":      # celesta: two partials, quick decay
            env = math.exp(-t * 3.2) * min(1, t * 400)
            v = math.sin(ph) + 0.35 * math.sin(2 * ph) * math.exp(-t * 6) + 0.12 * math.sin(3 * ph) * math.exp(-t * 10)
        elif kind == "marimba":  # wooden: fundamental and a fast fourth partial
            env = math.exp(-t * 6.5) * min(1, t * 600)
            v = math.sin(ph) + 0.3 * math.sin(4 * ph) * math.exp(-t * 25)
        elif kind == "flute":   # soft sine with breath and vibrato
            a = min(1, t / 0.06)
            r = min(1, max(0, (dur - t) / 0.08))
            env = a * r * 0.8
            v = math.sin(ph) + 0.08 * math.sin(2 * ph)
        elif kind == "pad":     # slow triangle chord voice
            a = min(1, t / 0.25)
            r = min(1, max(0, (dur - t) / 0.4))
            env = a * r * 0.55
            x = (ph / TAU) % 1.0
            v = 4 * abs(x - 0.5) - 1
        elif kind == "bass":    # round plucked bass
            env = math.exp(-t * 4.0) * min(1, t * 300)
            v = math.sin(ph) + 0.25 * math.sin(2 * ph) * math.exp(-t * 8)
        elif kind == "square":  # soft chip tone for jingles
            env = math.exp(-t * 4.0) * min(1, t * 500)
            v = sum(math.sin(k * ph) / k for k in (1, 3, 5, 7)) * 0.8
        elif kind == "bubble":  # pitch rises a little, like a bubble
            env = math.exp(-t * 7) * min(1, t * 300)
            ph += TAU * freq * 0.3 * min(1, t * 10) / rate
            v = math.sin(ph) + 0.2 * math.sin(2 * ph) * math.exp(-t * 12)
        else:
            raise KeyError(kind)
        out[i] = v * env * vol
    return out


def pluck(freq, dur, vol=0.3, seed=1, rate=RATE):
    """Karplus-Strong string: a harp or guitar-like pluck."""
    rnd = random.Random(seed)
    p = max(2, int(rate / freq))
    ring = [rnd.uniform(-1, 1) for _ in range(p)]
    # Smooth the starting noise so the pluck is mellow (a harp, not a
    # harpsichord), and take the DC out.
    for _ in range(4):
        ring = [(ring[i - 1] + 2 * ring[i] + ring[(i + 1) % p]) / 4 for i in range(p)]
    mean = sum(ring) / p
    peak = max(1e-6, max(abs(v - mean) for v in ring))
    ring = [(v - mean) / peak for v in ring]
    n = int(dur * rate)
    out = array("f", bytes(4 * n))
    idx = 0
    for i in range(n):
        a = ring[idx]
        b = ring[(idx + 1) % p]
        ring[idx] = 0.996 * (0.5 * (a + b))
        out[i] = a * vol * min(1, (n - i) / (0.05 * rate)) * min(1, i / (0.004 * rate))
        idx = (idx + 1) % p
    return out


def shaker(vol=0.08, dur=0.06, seed=0, rate=RATE):
    rnd = random.Random(seed)
    n = int(dur * rate)
    out = array("f", bytes(4 * n))
    prev = 0.0
    for i in range(n):
        x = rnd.uniform(-1, 1)
        hp = x - prev  # crude high pass so it hisses softly
        prev = x
        out[i] = hp * math.exp(-i / rate * 60) * vol
    return out


def kick(vol=0.35, rate=RATE):
    n = int(0.18 * rate)
    out = array("f", bytes(4 * n))
    ph = 0.0
    for i in range(n):
        t = i / rate
        f = 50 + 90 * math.exp(-t * 30)
        ph += TAU * f / rate
        out[i] = math.sin(ph) * math.exp(-t * 18) * vol
    return out


# --- output -----------------------------------------------------------------

def normalise(buf, peak):
    m = max(1e-9, max(abs(v) for v in buf))
    g = peak / m
    return array("f", (v * g for v in buf))


def write_wav(path, chans, rate=RATE):
    """chans: one or two float arrays of the same length."""
    os.makedirs(os.path.dirname(path), exist_ok=True)
    n = len(chans[0])
    data = array("h")
    for i in range(n):
        for c in chans:
            data.append(int(max(-1.0, min(1.0, c[i])) * 32767))
    if sys.byteorder != "little":
        data.byteswap()
    with wave.open(path, "wb") as w:
        w.setnchannels(len(chans))
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(data.tobytes())


# --- sound effects ----------------------------------------------------------

def sweep(f0, f1, dur, vol=0.5, decay=8.0, shape="exp"):
    n = int(dur * RATE)
    out = array("f", bytes(4 * n))
    ph = 0.0
    for i in range(n):
        t = i / RATE
        x = t / dur
        f = f0 * (f1 / f0) ** x if shape == "exp" else f0 + (f1 - f0) * x
        ph += TAU * f / RATE
        out[i] = math.sin(ph) * math.exp(-t * decay) * min(1, t * 800) * vol
    return out


def mix(dur, parts):
    buf = array("f", bytes(4 * int(dur * RATE)))
    for at, s in parts:
        _add(buf, int(at * RATE), s, False)
    return buf


def fade_tail(buf, ms=12):
    n = int(ms / 1000 * RATE)
    for i in range(n):
        buf[len(buf) - 1 - i] *= i / n
    return buf


def effects():
    fx = {}
    fx["Plop"] = mix(0.2, [(0, sweep(720, 180, 0.18, 0.8, 14))])
    fx["Close"] = mix(0.28, [(0, tone(midi_freq(81), 0.2, "marimba", 0.6)), (0.08, tone(midi_freq(76), 0.2, "marimba", 0.6))])
    fx["BubbleButton"] = mix(0.3, [(0, sweep(320, 880, 0.14, 0.7, 10)), (0.1, sweep(480, 1240, 0.12, 0.45, 14))])
    fx["ButtonLight"] = mix(0.3, [(0, tone(midi_freq(88), 0.28, "bell", 0.5))])
    fx["Click"] = mix(0.06, [(0, sweep(2200, 1400, 0.05, 0.7, 80))])
    fx["CollectItem"] = mix(0.7, [(i * 0.07, tone(midi_freq(m), 0.45, "bell", 0.45)) for i, m in enumerate((84, 88, 91, 96))])
    win = [(i * 0.12, tone(midi_freq(m), 0.5, "square", 0.25)) for i, m in enumerate((72, 76, 79))]
    win += [(0.38, tone(midi_freq(m), 0.9, "square", 0.2)) for m in (72, 76, 79, 84)]
    win += [(0.38 + i * 0.05, tone(midi_freq(m), 0.6, "bell", 0.25)) for i, m in enumerate((96, 100, 103))]
    fx["Win"] = mix(1.4, win)
    # The fairy's hint: a quick twinkle climbing up, then a soft high chime.
    hint = [(i * 0.055, tone(midi_freq(m), 0.35, "bell", 0.32)) for i, m in enumerate((88, 91, 95, 98, 100, 103))]
    hint += [(0.38, tone(midi_freq(107), 0.5, "bell", 0.22))]
    fx["FairyHint"] = mix(0.95, hint)
    # Boing: a spring whose pitch wobbles and settles.
    n = int(0.6 * RATE)
    b = array("f", bytes(4 * n))
    ph = 0.0
    for i in range(n):
        t = i / RATE
        f = 180 + 140 * math.exp(-t * 4) * math.sin(TAU * 11 * t) + 60 * t
        ph += TAU * f / RATE
        b[i] = (math.sin(ph) + 0.3 * math.sin(2 * ph)) * math.exp(-t * 5) * min(1, t * 500) * 0.6
    fx["CARTOON_Boing_mono"] = b
    # Throw: a soft whoosh of noise that swells and fades.
    rnd = random.Random(7)
    n = int(0.35 * RATE)
    w = array("f", bytes(4 * n))
    lp = 0.0
    for i in range(n):
        t = i / n
        cut = 0.05 + 0.3 * math.sin(math.pi * t)
        lp += cut * (rnd.uniform(-1, 1) - lp)
        w[i] = lp * math.sin(math.pi * t) ** 2 * 1.2
    fx["Throw"] = w
    # The playthings: "not now" (two soft falling notes), running water, a duck, a bird, a bicycle
    # bell and a bus's friendly horn.
    fx["Nope"] = mix(0.45, [(0, tone(midi_freq(67), 0.2, "marimba", 0.5)), (0.16, tone(midi_freq(60), 0.28, "marimba", 0.5))])
    rnd = random.Random(11)
    n = int(0.9 * RATE)
    wa = array("f", bytes(4 * n))
    lp = 0.0
    for i in range(n):
        t = i / n
        lp += 0.35 * (rnd.uniform(-1, 1) - lp)
        wa[i] = lp * min(1, t * 12) * min(1, (1 - t) * 6) * (0.8 + 0.2 * math.sin(TAU * 9 * t))
    fx["Water"] = wa
    fx["Quack"] = mix(0.5, [(0, sweep(620, 420, 0.16, 0.7, 6, "lin")), (0.22, sweep(600, 380, 0.2, 0.7, 6, "lin"))])
    fx["Tweet"] = mix(0.5, [(i * 0.13, sweep(2400, 3600, 0.09, 0.5, 20)) for i in range(3)])
    fx["Bell"] = mix(0.9, [(t, tone(midi_freq(93), 0.6, "bell", 0.5)) for t in (0, 0.12, 0.24)])
    fx["Honk"] = mix(0.6, [(0, tone(midi_freq(55), 0.22, "square", 0.35)), (0.28, tone(midi_freq(55), 0.3, "square", 0.35)),
                           (0, tone(midi_freq(59), 0.22, "square", 0.25)), (0.28, tone(midi_freq(59), 0.3, "square", 0.25))])
    stereo = {}
    plat = [(i * 0.09, tone(midi_freq(m), 0.35, "square", 0.22)) for i, m in enumerate((67, 71, 74, 79, 83))]
    plat += [(0.5, tone(midi_freq(m), 0.7, "bell", 0.25)) for m in (79, 83, 86, 91)]
    left = mix(1.3, plat)
    right = mix(1.3, [(at + 0.012, s) for at, s in plat])
    stereo["MUSIC_EFFECT_Platform_Positive_01_stereo"] = (left, right)
    n = int(1.7 * RATE)
    l = array("f", bytes(4 * n))
    r = array("f", bytes(4 * n))
    for j, m in enumerate((60, 64, 67, 72)):
        f = midi_freq(m)
        for i in range(n):
            t = i / RATE
            env = min(1, t / 0.3) * math.exp(-max(0, t - 0.4) * 2.2)
            rise = 1 + 0.02 * min(1, t * 2)
            l[i] += math.sin(TAU * f * rise * t * 1.003 + j) * env * 0.15
            r[i] += math.sin(TAU * f * rise * t * 0.997 + 2 * j) * env * 0.15
    for at, s in [(0.1 + i * 0.08, tone(midi_freq(m), 0.6, "bell", 0.2)) for i, m in enumerate((84, 88, 91, 96, 100))]:
        _add(l, int(at * RATE), s, False)
        _add(r, int((at + 0.02) * RATE), s, False)
    stereo["MUSIC_EFFECT_Space_Synth_Positive_01_stereo"] = (l, r)
    for name, buf in fx.items():
        write_wav(os.path.join(SOUND, name + ".wav"), [fade_tail(normalise(buf, 0.7))])
    for name, (l, r) in stereo.items():
        m = max(max(abs(v) for v in l), max(abs(v) for v in r))
        write_wav(os.path.join(SOUND, name + ".wav"),
                  [fade_tail(array("f", (v * 0.7 / m for v in l))), fade_tail(array("f", (v * 0.7 / m for v in r)))])
    return list(fx) + list(stereo)


# --- music ------------------------------------------------------------------

SCALE = [0, 2, 4, 5, 7, 9, 11]
CHORD_DEG = {"I": [0, 2, 4], "ii": [1, 3, 5], "iii": [2, 4, 6], "IV": [3, 5, 7], "V": [4, 6, 8],
             "vi": [5, 7, 9], "V7": [4, 6, 8, 10]}
CHORDS = {"I": [0, 4, 7], "ii": [2, 5, 9], "iii": [4, 7, 11], "IV": [5, 9, 12], "V": [7, 11, 14],
          "vi": [9, 12, 16], "V7": [7, 11, 14, 17]}

TRACKS = {
    # name: key, bpm (beat = a whole number of samples), bars, progression,
    # melody instrument, accompaniment, percussion, seed
    "MenuMusic": dict(key="C", bpm=120, bars=12, prog=["I", "V", "vi", "IV"], lead="marimba", comp="pluck", drums=True, seed=3),
    "LivingRoomMusic": dict(key="F", bpm=100, bars=8, prog=["I", "vi", "IV", "V"], lead="bell", comp="pad", drums=False, seed=11),
    "KitchenMusic": dict(key="G", bpm=126, bars=12, prog=["I", "IV", "V", "I"], lead="marimba", comp="pluck", drums=True, seed=5),
    "BathRoomMusic": dict(key="D", bpm=90, bars=8, prog=["I", "IV", "ii", "V"], lead="bubble", comp="pad", drums=False, seed=8),
    "GardenMusic": dict(key="C", bpm=105, bars=8, prog=["I", "IV", "I", "V"], lead="flute", comp="pluck", drums=False, seed=21),
    "Street1Music": dict(key="Bb", bpm=120, bars=12, prog=["I", "vi", "ii", "V"], lead="square", comp="pluck", drums=True, seed=13),
    "Street2Music": dict(key="A", bpm=126, bars=12, prog=["I", "V", "IV", "V"], lead="marimba", comp="pad", drums=True, seed=17),
    "unsafe_intro": dict(key="Eb", bpm=90, bars=8, prog=["vi", "IV", "I", "V"], lead="bell", comp="pluck", drums=False, seed=29),
}


def melody(rnd, chord_tones, beats, pentatonic):
    """A gentle line: mostly steps, chord tones on strong beats, a rest
    now and then; returns (beat offset, length in beats, scale degree)."""
    notes = []
    deg = rnd.choice([0, 2, 4])
    t = 0.0
    pattern_bank = [[1, 1, 1, 1], [1, 0.5, 0.5, 1, 1], [1.5, 0.5, 1, 1], [2, 1, 1], [0.5, 0.5, 1, 2]]
    pattern = rnd.choice(pattern_bank)
    while t < beats - 1e-6:
        for ln in pattern:
            if t >= beats - 1e-6:
                break
            strong = abs(t - round(t)) < 1e-6 and int(round(t)) % 2 == 0
            if strong:
                # Land on the nearest chord tone.
                cands = [c for c in chord_tones]
                deg = min(cands, key=lambda c: abs(c - deg))
            else:
                deg += rnd.choice([-1, 1, 1, 2, -2, 0])
            deg = max(-2, min(9, deg))
            if pentatonic and deg % 7 in (3, 6):
                deg += 1
            if rnd.random() < 0.08 and not strong:
                t += ln
                continue
            notes.append((t, min(ln, beats - t), deg))
            t += ln
    return notes


def degree_to_midi(root, deg, octave):
    o, d = divmod(deg, 7)
    return root + 12 * (octave + o) + SCALE[d]


def music_track(name, spec):
    rnd = random.Random(spec["seed"])
    beat = RATE * 60 // spec["bpm"]
    assert RATE * 60 % spec["bpm"] == 0, name
    bars = spec["bars"]
    total = beat * 4 * bars
    buf = array("f", bytes(4 * total))
    root = 60 + NOTE[spec["key"]]
    if root > 65:
        root -= 12
    sec = beat / RATE
    pent = spec["lead"] in ("flute", "bubble")
    # The phrase repeats with a small change each time it returns, so the
    # loop has a shape: A A' B A''.
    motif = {}
    for bar in range(bars):
        chord = spec["prog"][bar % len(spec["prog"])]
        tones = CHORD_DEG[chord]
        tones = sorted(set(tones + [t + 7 for t in tones] + [t - 7 for t in tones]))
        key = bar % len(spec["prog"])
        section = (bar // len(spec["prog"])) % 3
        if key not in motif or (section == 1 and rnd.random() < 0.6):
            motif[key] = melody(rnd, tones, 4, pent)
        start = bar * 4 * beat
        # Lead.
        for (t, ln, deg) in motif[key]:
            m = degree_to_midi(root, deg, 1)
            at = start + int(t * beat)
            dur = ln * sec * (0.95 if spec["lead"] == "flute" else 1.6)
            if spec["lead"] == "bubble":
                s = tone(midi_freq(m), dur, "bubble", 0.22)
            else:
                s = tone(midi_freq(m), dur, spec["lead"], 0.22 if spec["lead"] != "square" else 0.12,
                         vib=0.006 if spec["lead"] == "flute" else 0.0)
            _add(buf, at, s, True)
        # Bass on beats 1 and 3.
        broot = root - 24 + CHORDS[chord][0]
        for b in (0, 2):
            _add(buf, start + b * beat, tone(midi_freq(broot + (7 if b == 2 and rnd.random() < 0.3 else 0)), sec * 1.8, "bass", 0.28), True)
        # Accompaniment: broken chord plucks or a soft pad.
        if spec["comp"] == "pluck":
            for i in range(8):
                c = CHORDS[chord][[0, 1, 2, 1][i % 4]]
                _add(buf, start + i * beat // 2, pluck(midi_freq(root - 12 + c), sec * 1.5, 0.12, seed=bar * 8 + i), True)
        else:
            for c in CHORDS[chord][:3]:
                _add(buf, start, tone(midi_freq(root - 12 + c), sec * 4.2, "pad", 0.07), True)
        if spec["drums"]:
            for b in range(4):
                if b % 2 == 0:
                    _add(buf, start + b * beat, kick(0.3), True)
                for h in range(2):
                    _add(buf, start + b * beat + h * beat // 2, shaker(0.03 if h else 0.022, seed=bar * 8 + b * 2 + h), True)
    # Gentle overall level; the loop wraps, so there is no fade.
    buf = normalise(buf, 0.85)
    return buf, total


def music():
    made = []
    tmp = os.path.join(ROOT, "tools", ".cache", "music")
    os.makedirs(tmp, exist_ok=True)
    os.makedirs(MUSIC, exist_ok=True)
    for name, spec in TRACKS.items():
        buf, total = music_track(name, spec)
        wav = os.path.join(tmp, name + ".wav")
        write_wav(wav, [buf])
        ogg = os.path.join(MUSIC, name + ".ogg")
        subprocess.run(["sox", "-q", "-R", wav, "-C", "4", ogg], check=True)
        made.append((name, total, total / RATE))
    return made


if __name__ == "__main__":
    what = sys.argv[1:] or ["effects", "music"]
    if "effects" in what:
        print("effects:", ", ".join(effects()))
    if "music" in what:
        for n, total, secs in music():
            print("music: %s %d samples (%.2f s)" % (n, total, secs))
