"""Shared helpers for the unsafe-object, story and room generators (tools/unsafe/build.py)."""
import functools
import json
import os
import subprocess

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
RES = os.path.join(ROOT, "resources")
PPU = 40.0


def r(v, n=4):
    return round(float(v), n)


def write_json(rel, data):
    path = os.path.join(RES, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")
    return rel


def sprite(path, pivot=(0.5, 0.5), **extra):
    c = {"type": "SpriteRenderer", "sprite": path, "pixelsPerUnit": PPU}
    if tuple(pivot) != (0.5, 0.5):
        c["pivot"] = [r(pivot[0]), r(pivot[1])]
    c.update(extra)
    return c


def rect(w, h, colour, pivot=(0.5, 0.0)):
    """A plain coloured box (no picture), w x h world units."""
    return {"type": "SpriteRenderer", "sprite": "", "size": [r(w), r(h)], "color": [r(c, 3) for c in colour],
            "pivot": [r(pivot[0]), r(pivot[1])]}


@functools.lru_cache(maxsize=None)
def drawn_box(picture):
    """(width, height, left, top, picture height) in pixels of the visible part of a picture (ImageMagick's trim box)."""
    path = os.path.join(RES, picture + ".png")
    out = subprocess.run(["/usr/bin/convert", path, "-format", "%w %h %@", "info:"], capture_output=True, text=True,
                         check=True).stdout.split()
    h = int(out[1])
    w_t, rest = out[2].split("x")
    h_t, left, top = rest.split("+")
    return int(w_t), int(h_t), int(left), int(top), h


# A figure's feet keep this far from a standing piece: its half width to the sides and behind,
# and in front of the piece's bottom line a little more, so it reads as standing before the piece
# and never in a fireplace or on a cabinet.
FOOT_SIDE, FOOT_FRONT, FOOT_BACK = 0.8, 0.6, 0.4


def footprint(width, depth):
    """The floor a standing piece covers from its feet back (world units); the walkable floor leaves it out."""
    return {"type": "Footprint", "width": r(width, 3), "depth": r(depth, 3)}


def drawn_width(picture, scale=1.0):
    """The width in world units of what a picture shows (its transparent margin left out)."""
    return drawn_box(picture)[0] / PPU * scale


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
