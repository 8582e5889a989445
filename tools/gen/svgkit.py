"""Small helpers for building SVG pictures and rasterising them.

Everything is plain text SVG; rsvg-convert does the drawing. A tiny PNG
reader (zlib only) lets the pipeline measure the pictures it made, so
part offsets come from the real pixels rather than guesses.
"""
import os
import re
import subprocess
import sys
from concurrent.futures import ThreadPoolExecutor

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from common import read_png  # noqa: E402,F401  (the pictures are measured with the generators' reader)

TOOLS = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ROOT = os.path.dirname(TOOLS)
RES = os.path.join(ROOT, "resources")
CACHE = os.path.join(TOOLS, ".cache")
EMOJI_DIR = os.path.join(TOOLS, "node_modules", "fluentui-emoji", "icons", "flat")

_jobs = []


def emoji_path(name):
    p = os.path.join(EMOJI_DIR, name + ".svg")
    if not os.path.exists(p):
        raise SystemExit("missing emoji " + name + " (run npm install in tools/)")
    return p


def emoji_inner(name, recolor=None, keep=None, drop=None):
    """The drawing inside an emoji's <svg> (a 32 x 32 view box).

    recolor maps '#rrggbb' -> '#rrggbb'; keep/drop filter top-level
    elements by their fill colour, so an emoji can be split into layers
    (for example a fairy's wings away from her body)."""
    text = open(emoji_path(name), encoding="utf-8").read()
    m = re.search(r"<svg[^>]*>(.*)</svg>", text, re.S)
    inner = m.group(1)
    if keep is not None or drop is not None:
        parts = re.findall(r"<(?:path|circle|ellipse|rect|g)[^>]*?(?:/>|>.*?</(?:g|path)>)", inner, re.S)
        out = []
        for el in parts:
            fm = re.search(r'fill="(#[0-9a-fA-F]+)"', el)
            fill = fm.group(1).lower() if fm else None
            if keep is not None and fill not in keep:
                continue
            if drop is not None and fill in drop:
                continue
            out.append(el)
        inner = "".join(out)
    if recolor:
        def sub(mm):
            c = mm.group(1).lower()
            return 'fill="' + recolor.get(c, c) + '"'
        inner = re.sub(r'fill="(#[0-9a-fA-F]+)"', sub, inner)
    return inner


def emoji_fills(name):
    text = open(emoji_path(name), encoding="utf-8").read()
    return [c.lower() for c in re.findall(r'fill="(#[0-9a-fA-F]+)"', text)]


def place_emoji(name, x, y, size, rotate=0, flip=False, **kw):
    """An emoji drawn in a size x size box at (x, y), optionally rotated
    about its centre and mirrored left-right."""
    s = size / 32.0
    t = "translate(%g %g)" % (x, y)
    if rotate or flip:
        t += " translate(%g %g)" % (size / 2, size / 2)
        if rotate:
            t += " rotate(%g)" % rotate
        if flip:
            t += " scale(-1 1)"
        t += " translate(%g %g)" % (-size / 2, -size / 2)
    t += " scale(%g)" % s
    return '<g transform="%s">%s</g>' % (t, emoji_inner(name, **kw))


def svg(w, h, body, view=None):
    vb = view or "0 0 %g %g" % (w, h)
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%s">%s</svg>'
            % (w, h, vb, body))


def render(svg_text, out_path, w, h, fit=None):
    """Queue one picture; flush() draws them all in parallel.

    fit=(gravity, pad): draw large, trim the empty border and fit the
    drawing into w x h less pad pixels, anchored by an ImageMagick gravity
    (so emoji of different proportions line up on the same anchor)."""
    rel = os.path.relpath(out_path, RES) if out_path.startswith(RES) else os.path.basename(out_path)
    src = os.path.join(CACHE, "svg", os.path.splitext(rel)[0] + ".svg")
    os.makedirs(os.path.dirname(src), exist_ok=True)
    with open(src, "w", encoding="utf-8") as f:
        f.write(svg_text)
    os.makedirs(os.path.dirname(out_path), exist_ok=True)
    _jobs.append((src, out_path, w, h, fit))


def _run(job):
    src, out, w, h, fit = job
    if not fit:
        subprocess.run(["rsvg-convert", "-w", str(w), "-h", str(h), "-o", out, src], check=True)
        return
    gravity, pad = fit
    big = src[:-4] + "_big.png"
    subprocess.run(["rsvg-convert", "-w", str(w * 4), "-h", str(h * 4), "-o", big, src], check=True)
    subprocess.run(["/usr/bin/convert", big, "-trim", "+repage", "-resize", "%dx%d" % (w - 2 * pad, h - 2 * pad),
                    "-background", "none", "-gravity", gravity, "-extent", "%dx%d" % (w - 2 * pad, h - 2 * pad),
                    "-gravity", "center", "-extent", "%dx%d" % (w, h)] + NO_DATES + [out], check=True)


def flush():
    global _jobs
    jobs, _jobs = _jobs, []
    with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as ex:
        list(ex.map(_run, jobs))
    return len(jobs)


NO_DATES = ["-strip", "-define", "png:exclude-chunks=date,time"]


def convert(args):
    # No time stamps in the PNGs, so a rebuild gives byte-identical files.
    subprocess.run(["/usr/bin/convert"] + args[:-1] + NO_DATES + args[-1:], check=True)


# --- measuring ---------------------------------------------------------

def alpha_mask(path, threshold=40):
    w, h, bpp, rows = read_png(path)
    if bpp != 4:
        return w, h, [[True] * w for _ in range(h)]
    return w, h, [[row[x * 4 + 3] > threshold for x in range(w)] for row in rows]


def bbox(mask):
    ys = [y for y, r in enumerate(mask) if any(r)]
    xs = [x for x in range(len(mask[0])) if any(r[x] for r in mask)]
    if not ys:
        return None
    return min(xs), min(ys), max(xs), max(ys)


def row_span(mask, y):
    r = mask[y]
    xs = [x for x, v in enumerate(r) if v]
    return (min(xs), max(xs)) if xs else None


# --- colours -------------------------------------------------------------

def hex2rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def rgb2hex(r, g, b):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in (r, g, b))


def shade(c, f):
    """f < 1 darkens, f > 1 lightens toward white."""
    r, g, b = hex2rgb(c)
    if f <= 1:
        return rgb2hex(r * f, g * f, b * f)
    t = f - 1
    return rgb2hex(r + (255 - r) * t, g + (255 - g) * t, b + (255 - b) * t)
