"""What every template and animation generator shares: where resources are, the JSON writer, the
object and sprite helpers, the animation clip writer, and the rooms' common space.

A generator imports it after putting tools/ on its path:

    sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    from common import obj, sprite, write_json

Generators read from resources/ and write into SAFESPROUT_GENERATED_OUT when it is set (the
check in tools/check_generated.py writes into a temporary folder and compares), else into
resources/ as well. Every template they write carries "generatedBy" (the script to run again), a
key the template loader skips, so a hand-written template is one without it.
"""
import functools
import json
import os
import struct
import sys
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
RES = os.path.join(ROOT, "resources")
OUT = os.environ.get("SAFESPROUT_GENERATED_OUT") or RES
PPU = 40.0
GENERATED_KEY = "generatedBy"

# Room space: backgrounds are 1920 x 1080 px (x right, y down) at 40 px a unit, centred at
# (0, -8); depth follows the floor height, so lower is nearer; the wall and background behind.
CENTRE = (0.0, -8.0)
BG_W, BG_H = 1920, 1080
SORT_MIN_Y, SORT_MAX_Y = -21.5, -8.5
SORT_MIN_Z, SORT_MAX_Z = 1.0, 20.0
Z_BACKGROUND = 60.0
Z_WALL = 50.0
Z_FLAT = 40.0  # rugs and mats


def r(v, n=4):
    return round(float(v), n)


def X(px):
    return r(CENTRE[0] + (px - BG_W / 2) / PPU)


def Y(py):
    return r(CENTRE[1] + (BG_H / 2 - py) / PPU)


def order(y, sort_max_y=SORT_MAX_Y):
    return r(SORT_MIN_Z + (y - SORT_MIN_Y) * (SORT_MAX_Z - SORT_MIN_Z) / (sort_max_y - SORT_MIN_Y))


def generator_name():
    main = sys.modules.get("__main__")
    path = os.path.abspath(getattr(main, "__file__", "") or sys.argv[0])
    return os.path.relpath(path, ROOT).replace(os.sep, "/")


def write_json(rel, data):
    """Writes resources/<rel>; a template (under Prefabs/) first gets its generatedBy marker."""
    if rel.startswith("Prefabs/"):
        data = dict([(GENERATED_KEY, generator_name())] + [(k, v) for k, v in data.items() if k != GENERATED_KEY])
    path = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")
    return rel


def doors_child(area):
    """The child of an area's template that places its doors (tools/world/doors.py writes them)."""
    return {"name": "Doors", "base": "Prefabs/Doors/" + area + "Doors"}


def sprite(path, pivot=(0.5, 0.5), flip=False, **extra):
    c = {"type": "SpriteRenderer", "sprite": path, "pixelsPerUnit": PPU}
    if tuple(pivot) != (0.5, 0.5):
        c["pivot"] = [r(pivot[0]), r(pivot[1])]
    if flip:
        c["flipX"] = True
    c.update(extra)
    return c


def rect(w, h, colour, pivot=(0.5, 0.0)):
    """A plain coloured box (no picture), w x h world units."""
    return {"type": "SpriteRenderer", "sprite": "", "size": [r(w), r(h)], "color": [r(c, 3) for c in colour],
            "pivot": [r(pivot[0]), r(pivot[1])]}


def obj(name, position=(0, 0, 0), components=None, children=None, scale=None, rotation=None, active=None, base=None):
    o = {"name": name}
    if base:
        o["base"] = base
    if position is not None:
        o["position"] = [r(v) for v in position]
    if rotation is not None:
        o["rotation"] = r(rotation)
    if scale is not None:
        o["scale"] = r(scale) if not isinstance(scale, (list, tuple)) else [r(v) for v in scale]
    if active is not None:
        o["active"] = active
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


class Clip:
    """Keyframes of one state, collected per (path, property), written as the animation format wants."""

    def __init__(self, length=None, loop=False, next_state=""):
        self.tracks = {}
        self.eases = {}
        self.events = []
        self.length = length
        self.loop = loop
        self.next = next_state

    def key(self, path, prop, t, *values, ease="smooth"):
        k = (path, prop)
        self.tracks.setdefault(k, []).append([r(t, 3)] + [v if isinstance(v, (bool, str)) else r(v) for v in values])
        self.eases.setdefault(k, ease)
        return self

    def hold(self, path, prop, t0, t1, *values):
        """The value stays from t0 to t1 (two keys)."""
        self.key(path, prop, t0, *values)
        self.key(path, prop, t1, *values)
        return self

    def event(self, t, function, argument=None):
        e = {"time": r(t, 3), "function": function}
        if argument is not None:
            e["argument"] = argument
        self.events.append(e)
        return self

    def to_json(self):
        out = {}
        if self.loop:
            out["loop"] = True
        if self.next:
            out["next"] = self.next
        if self.length is not None:
            out["length"] = r(self.length, 3)
        tracks = []
        for (path, prop), keys in self.tracks.items():
            keys = sorted(keys, key=lambda k: k[0])
            # A later key at the same time wins.
            dedup = []
            for k in keys:
                if dedup and dedup[-1][0] == k[0]:
                    dedup[-1] = k
                else:
                    dedup.append(k)
            ease = "step" if prop in ("sprite", "active") else self.eases[(path, prop)]
            tracks.append({"path": path, "property": prop, "ease": ease, "keys": dedup})
        if tracks:
            out["tracks"] = tracks
        if self.events:
            out["events"] = sorted(self.events, key=lambda e: e["time"])
        return out


def animation_file(states, default):
    return {"defaultState": default, "states": {name: clip.to_json() for name, clip in states.items()}}


def read_png(path):
    """(width, height, rows of RGBA bytes) for 8-bit RGBA/RGB PNGs."""
    data = open(path, "rb").read()
    pos = 8
    idat = b""
    w = h = ctype = None
    while pos < len(data):
        ln, typ = struct.unpack(">I4s", data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + ln]
        if typ == b"IHDR":
            w, h, depth, ctype = struct.unpack(">IIBB", chunk[:10])
            assert depth == 8, "8-bit PNG expected"
        elif typ == b"IDAT":
            idat += chunk
        pos += 12 + ln
    bpp = {6: 4, 2: 3, 4: 2, 0: 1}[ctype]
    raw = zlib.decompress(idat)
    stride = w * bpp
    rows = []
    prev = bytearray(stride)
    i = 0
    for _ in range(h):
        ft = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if ft == 1:
                line[x] = (line[x] + a) & 255
            elif ft == 2:
                line[x] = (line[x] + b) & 255
            elif ft == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif ft == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pr = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[x] = (line[x] + pr) & 255
        rows.append(bytes(line))
        prev = line
    return w, h, bpp, rows


def drawn_top(rel):
    """(first row with any visible pixel, height) of resources/<rel>.png: where a picture's drawing starts."""
    w, h, bpp, rows = read_png(os.path.join(RES, rel + ".png"))
    if bpp != 4:
        return 0, h
    return next((y for y, row in enumerate(rows) if any(row[x * 4 + 3] for x in range(w))), h), h


@functools.lru_cache(maxsize=None)
def drawn_width_px(rel):
    """The width in pixels of what resources/<rel>.png shows (its transparent margin left out)."""
    w, h, bpp, rows = read_png(os.path.join(RES, rel + ".png"))
    if bpp != 4:
        return w
    cols = [x for x in range(w) if any(row[x * 4 + 3] for row in rows)]
    return cols[-1] - cols[0] + 1 if cols else 0


# A figure's feet keep this far from a standing piece: its half width to the sides and behind,
# and in front of the piece's bottom line a little more, so it reads as standing before the piece
# and never in a fireplace or on a cabinet.
FOOT_SIDE, FOOT_FRONT, FOOT_BACK = 0.8, 0.6, 0.4


def footprint(width, depth):
    """The floor a standing piece covers from its feet back (world units); the walkable floor leaves it out."""
    return {"type": "Footprint", "width": r(width, 3), "depth": r(depth, 3)}


def drawn_width(picture, scale=1.0):
    """The width in world units of what a picture shows."""
    return drawn_width_px(picture) / PPU * scale


WALL_PY = 560  # where a house room's floor meets its back wall


def standing_footprint(picture, bottom_py, foot, scale=None):
    """The footprint of a piece standing on its bottom line. foot: "wall" for a piece against the
    back wall (its drawn width, back to the wall), or (width px or None for the drawn width, depth px)."""
    width_px, depth_px = (None, bottom_py - WALL_PY) if foot == "wall" else foot
    width = drawn_width(picture, scale or 1.0) if width_px is None else width_px / PPU
    return footprint(width, max(depth_px, 1) / PPU)


def footprint_holes(objects):
    """A walkable-floor hole around each footprint among the objects (and their children)."""
    holes = []

    def visit(o, at):
        p = o.get("position") or [0, 0, 0]
        here = (at[0] + p[0], at[1] + p[1])
        for c in o.get("components", []):
            if c["type"] == "Footprint":
                half = c["width"] / 2 + FOOT_SIDE
                x0, x1 = here[0] - half, here[0] + half
                y0, y1 = here[1] - FOOT_FRONT, here[1] + c["depth"] + FOOT_BACK
                holes.append([r(v, 3) for v in (x0, y0, x1, y0, x1, y1, x0, y1)])
        for child in o.get("children", []):
            visit(child, here)

    for o in objects:
        visit(o, (0.0, 0.0))
    return holes
