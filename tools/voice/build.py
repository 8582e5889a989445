#!/usr/bin/env python3
"""Voice clips for narration, made from tools/content/voice-lines.tsv.

    tools/voice/build.py            make the clips whose text (or voice settings) changed
    tools/voice/build.py --all      make every clip again
    tools/voice/build.py --check    listen-check every clip (exists, has sound, sane length)

English is spoken by festival with the HTS voice cmu_us_slt_arctic_hts, Vietnamese by
espeak-ng's "vi" voice. Every clip is trimmed of leading and trailing silence, brought to one
loudness and stored as mono Ogg Vorbis in resources/Voice/<lang>/<key>.ogg. A manifest of text
hashes (tools/voice/manifest.tsv) keeps unchanged clips as they are; both synthesisers and sox
(in repeatable mode) give the same bytes for the same input, so a rebuild changes nothing.
"""
import concurrent.futures
import hashlib
import os
import re
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(os.path.dirname(HERE))
TABLE = os.path.join(ROOT, "tools", "content", "voice-lines.tsv")
OUT = os.path.join(ROOT, "resources", "Voice")
MANIFEST = os.path.join(HERE, "manifest.tsv")

LANGS = ("en", "vi")
RATE = 22050
QUALITY = "0"            # Vorbis quality: plenty for one voice at 22 kHz
TARGET_RMS_DB = -20.0    # every clip's loudness, dB below full scale
# Young listeners: a little slower than the voices' defaults.
EN_SPEED = 0.9           # HTS frame rate factor (below 1 is slower)
VI_WORDS_PER_MINUTE = 145
VI_AMPLITUDE = 50        # espeak-ng's default (100) already reaches full scale
KEY = re.compile(r"^[A-Za-z0-9][A-Za-z0-9._-]*$")

# Part of every voice hash: changing how a language is spoken re-makes its clips.
SETTINGS = {
    "en": f"festival cmu_us_slt_arctic_hts r={EN_SPEED}",
    "vi": f"espeak-ng vi s={VI_WORDS_PER_MINUTE} a={VI_AMPLITUDE}",
}
# sox effects: rumble off, silence trimmed at both ends, a little air put back
TRIM = ["highpass", "60", "silence", "1", "0.05", "0.5%", "reverse", "silence", "1", "0.05", "0.5%", "reverse",
        "pad", "0.05", "0.15"]
# soft edges after the cut
FADES = ["fade", "q", "0.02", "-0", "0.05"]
# A soft knee above -6 dB bends the few peaks the gain pushes up, so that no sample nears full
# scale (the Vorbis decoder overshoots a little).
KNEE = ["compand", "0.001,0.1", "6:-70,-70,-6,-6,0,-3", "0", "-90", "0.001"]

PACKAGES = {"text2wave": "festival", "espeak-ng": "espeak-ng", "sox": "sox"}
HTS_VOICE = "/usr/share/festival/voices/us/cmu_us_slt_arctic_hts"


def ensure_tools():
    missing = [pkg for cmd, pkg in PACKAGES.items() if shutil.which(cmd) is None]
    if not os.path.isdir(HTS_VOICE):
        missing.append("festvox-us-slt-hts")
    if subprocess.run(["sh", "-c", "sox -h 2>/dev/null | grep -q vorbis"]).returncode != 0:
        missing.append("libsox-fmt-all")
    if not missing:
        return
    print("installing: " + " ".join(missing), flush=True)
    env = dict(os.environ, DEBIAN_FRONTEND="noninteractive")
    subprocess.run(["apt-get", "update", "-qq"], check=True, env=env)
    subprocess.run(["apt-get", "install", "-y", "-qq"] + sorted(set(missing)), check=True, env=env)


# ---- the table ----

def read_table():
    """(key, {lang: text}) in table order; a malformed table stops the build with its line number."""
    rows, seen = [], set()
    with open(TABLE, encoding="utf-8") as f:
        lines = f.read().split("\n")
    if not lines or lines[0].split("\t") != ["key", "English", "Vietnamese"]:
        sys.exit(f"{TABLE}:1: the header must be: key, English, Vietnamese (tab-separated)")
    for number, line in enumerate(lines[1:], 2):
        if not line.strip():
            continue
        cells = line.split("\t")
        if len(cells) != 3:
            sys.exit(f"{TABLE}:{number}: {len(cells)} columns, expected 3")
        key, en, vi = (c.strip() for c in cells)
        if not KEY.match(key):
            sys.exit(f"{TABLE}:{number}: key {key!r} is not a plain file name")
        if key in seen:
            sys.exit(f"{TABLE}:{number}: key {key} appears twice")
        if not en or not vi:
            sys.exit(f"{TABLE}:{number}: {key} has an empty text")
        seen.add(key)
        rows.append((key, {"en": en, "vi": vi}))
    return rows


# ---- what the synthesiser is given ----

VI_DIGITS = ["không", "một", "hai", "ba", "bốn", "năm", "sáu", "bảy", "tám", "chín"]


def vietnamese_number(n):
    """0 to 999 in words; espeak-ng's own reading gets the tens wrong ("mười năm" for 15)."""
    if n < 10:
        return VI_DIGITS[n]
    if n < 20:
        return "mười" + ("" if n == 10 else " " + ("lăm" if n % 10 == 5 else VI_DIGITS[n % 10]))
    if n < 100:
        tens, unit = divmod(n, 10)
        last = {0: "", 1: " mốt", 4: " tư", 5: " lăm"}.get(unit, " " + VI_DIGITS[unit])
        return VI_DIGITS[tens] + " mươi" + last
    if n < 1000:
        hundreds, rest = divmod(n, 100)
        head = VI_DIGITS[hundreds] + " trăm"
        if rest == 0:
            return head
        return head + (" lẻ " + VI_DIGITS[rest] if rest < 10 else " " + vietnamese_number(rest))
    raise ValueError(f"{n} is too big to be spoken")


def spoken(text, lang):
    if lang == "vi":
        return re.sub(r"\d+", lambda m: vietnamese_number(int(m.group())), text)
    return text


def text_hash(text):
    """Of the table's text as written (a test compares it with the table)."""
    return hashlib.sha256(text.encode("utf-8")).hexdigest()[:16]


def voice_hash(lang):
    """Of how a language is spoken: changing a voice setting re-makes its clips."""
    recipe = [SETTINGS[lang], TRIM, FADES, KNEE, TARGET_RMS_DB, RATE, QUALITY]
    return hashlib.sha256(repr(recipe).encode("utf-8")).hexdigest()[:16]


# ---- making one clip ----

def synthesise(text, lang, wav, work):
    source = os.path.join(work, "line.txt")
    with open(source, "w", encoding="utf-8") as f:
        f.write(spoken(text, lang) + "\n")
    if lang == "en":
        speed = f'(set! hts_engine_params (append hts_engine_params (list (list "-r" {EN_SPEED}))))'
        cmd = ["text2wave", "-eval", "(voice_cmu_us_slt_arctic_hts)", "-eval", speed, source, "-o", wav]
    else:
        cmd = ["espeak-ng", "-v", "vi", "-s", str(VI_WORDS_PER_MINUTE), "-a", str(VI_AMPLITUDE), "-f", source, "-w", wav]
    subprocess.run(cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)


def stats(path):
    """sox's stats of a sound file as a name -> text map ("RMS lev dB", "Length s", ...)."""
    result = subprocess.run(["sox", path, "-n", "stats"], check=True, capture_output=True, text=True)
    values = {}
    for line in result.stderr.splitlines():
        m = re.match(r"^(.*?)\s{2,}(\S+)", line)
        if m:
            values[m.group(1).strip()] = m.group(2)
    return values


def make_clip(key, lang, text):
    with tempfile.TemporaryDirectory(prefix="voice-") as work:
        raw = os.path.join(work, "raw.wav")
        trimmed = os.path.join(work, "trimmed.wav")
        synthesise(text, lang, raw, work)
        subprocess.run(["sox", "-R", raw, "-c", "1", trimmed] + TRIM, check=True, capture_output=True)
        rms = float(stats(trimmed)["RMS lev dB"])
        gain = TARGET_RMS_DB - rms
        target = os.path.join(OUT, lang, key + ".ogg")
        partial = target + ".part"
        subprocess.run(["sox", "-R", trimmed, "-r", str(RATE), "-t", "ogg", "-C", QUALITY, partial]
                       + FADES + ["gain", f"{gain:.2f}"] + KNEE, check=True, capture_output=True)
        os.replace(partial, target)


# ---- the manifest ----

def read_manifest():
    """(key, lang) -> (text hash, voice hash) of the clips as they were made."""
    entries = {}
    if os.path.exists(MANIFEST):
        with open(MANIFEST, encoding="utf-8") as f:
            for line in f.read().splitlines()[1:]:
                cells = line.split("\t")
                if len(cells) == 4:
                    entries[(cells[0], cells[1])] = (cells[2], cells[3])
    return entries


def write_manifest(entries, rows):
    order = [(key, lang) for key, _ in rows for lang in LANGS]
    with open(MANIFEST, "w", encoding="utf-8", newline="") as f:
        f.write("key\tlang\ttext\tvoice\n")
        for key, lang in order:
            if (key, lang) in entries:
                f.write(f"{key}\t{lang}\t{entries[(key, lang)][0]}\t{entries[(key, lang)][1]}\n")


# ---- build ----

def build(everything):
    ensure_tools()
    rows = read_table()
    for lang in LANGS:
        os.makedirs(os.path.join(OUT, lang), exist_ok=True)
    known = read_manifest()
    wanted = {(key, lang): texts[lang] for key, texts in rows for lang in LANGS}

    # clips of keys that left the table
    for lang in LANGS:
        for name in os.listdir(os.path.join(OUT, lang)):
            if not name.endswith(".ogg") or (name[:-4], lang) not in wanted:
                os.remove(os.path.join(OUT, lang, name))
                print(f"removed {lang}/{name}")

    entries = {k: v for k, v in known.items() if k in wanted}
    jobs = []
    for (key, lang), text in wanted.items():
        h = (text_hash(text), voice_hash(lang))
        clip = os.path.join(OUT, lang, key + ".ogg")
        if everything or entries.get((key, lang)) != h or not os.path.exists(clip):
            jobs.append((key, lang, text, h))
    print(f"{len(wanted)} clips, {len(jobs)} to make", flush=True)

    failed = []
    try:
        with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
            futures = {pool.submit(make_clip, key, lang, text): (key, lang, h) for key, lang, text, h in jobs}
            for future in concurrent.futures.as_completed(futures):
                key, lang, h = futures[future]
                try:
                    future.result()
                    entries[(key, lang)] = h
                except subprocess.CalledProcessError as e:
                    entries.pop((key, lang), None)
                    failed.append(f"{lang}/{key}: {e.cmd[0]} failed: {(e.stderr or b'').decode(errors='replace').strip()}")
    finally:
        # what was made is kept even when the run is cut short
        write_manifest(entries, rows)
    for line in failed:
        print(line, file=sys.stderr)
    if failed:
        sys.exit(f"{len(failed)} clips failed")
    print(f"resources/Voice: {folder_size(OUT) / 1e6:.2f} MB")


def folder_size(path):
    return sum(os.path.getsize(os.path.join(d, f)) for d, _, files in os.walk(path) for f in files)


# ---- listen-check ----

MIN_SECONDS, MAX_SECONDS = 0.4, 12.0
# spoken letters per second: far outside this a voice skipped words or stalled
MIN_RATE, MAX_RATE = 5.0, 30.0
SPOT_CHECKS = ["lesson.ElectricSocket", "found.Television", "quest.Kitchen", "door.locked.15", "tutorial.carrotHi"]


def check_clip(key, lang, text):
    clip = os.path.join(OUT, lang, key + ".ogg")
    if not os.path.exists(clip):
        return (key, lang, None, ["missing"])
    info = subprocess.run(["sox", "--i", clip], check=True, capture_output=True, text=True).stdout
    rate = int(re.search(r"Sample Rate\s*:\s*(\d+)", info).group(1))
    channels = int(re.search(r"Channels\s*:\s*(\d+)", info).group(1))
    s = stats(clip)
    seconds, rms, peak = float(s["Length s"]), float(s["RMS lev dB"]), float(s["Pk lev dB"])
    letters = len(re.sub(r"\W", "", spoken(text, lang)))
    problems = []
    if rate != RATE or channels != 1:
        problems.append(f"{rate} Hz, {channels} channels")
    if not MIN_SECONDS <= seconds <= MAX_SECONDS:
        problems.append(f"{seconds:.2f} s long")
    if not MIN_RATE <= letters / seconds <= MAX_RATE:
        problems.append(f"{letters / seconds:.1f} letters a second")
    if abs(rms - TARGET_RMS_DB) > 2.0:
        problems.append(f"RMS {rms:.1f} dB")
    if peak > -0.3:
        problems.append(f"peak {peak:.1f} dB")
    return (key, lang, (seconds, rms, peak, os.path.getsize(clip)), problems)


def spot_check(key, lang):
    """Decode one clip to WAV and measure it there, apart from the Ogg reader."""
    with tempfile.TemporaryDirectory(prefix="voice-check-") as work:
        wav = os.path.join(work, "clip.wav")
        subprocess.run(["sox", os.path.join(OUT, lang, key + ".ogg"), wav], check=True)
        s = stats(wav)
        return float(s["Length s"]), float(s["RMS lev dB"])


def check():
    rows = read_table()
    lines = [(key, lang, texts[lang]) for key, texts in rows for lang in LANGS]
    with concurrent.futures.ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
        results = list(pool.map(lambda a: check_clip(*a), lines))
    bad = [(k, l, p) for k, l, _, p in results if p]
    for key, lang, problems in bad:
        print(f"  {lang}/{key}: {', '.join(problems)}")
    measured = [m for _, _, m, _ in results if m]
    for lang in LANGS:
        ms = [m for (k, l, m, _) in results if m and l == lang]
        if ms:
            secs = [m[0] for m in ms]
            rms = [m[1] for m in ms]
            print(f"{lang}: {len(ms)} clips, {min(secs):.2f} to {max(secs):.2f} s (mean {sum(secs) / len(secs):.2f}), "
                  f"RMS {min(rms):.1f} to {max(rms):.1f} dB, peak at most {max(m[2] for m in ms):.1f} dB, "
                  f"{sum(m[3] for m in ms) / 1e6:.2f} MB")
    for key in SPOT_CHECKS:
        for lang in LANGS:
            if os.path.exists(os.path.join(OUT, lang, key + ".ogg")):
                seconds, rms = spot_check(key, lang)
                print(f"  spot check {lang}/{key}.wav: {seconds:.2f} s, RMS {rms:.1f} dB")
    print(f"resources/Voice: {folder_size(OUT) / 1e6:.2f} MB in {len(measured)} clips")
    if bad:
        sys.exit(f"{len(bad)} clips failed the check")


if __name__ == "__main__":
    args = sys.argv[1:]
    if args not in ([], ["--all"], ["--check"]):
        sys.exit(__doc__)
    if args == ["--check"]:
        check()
    else:
        build(args == ["--all"])
