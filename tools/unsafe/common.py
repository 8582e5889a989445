"""Shared helpers for the unsafe-object, story and room generators (tools/unsafe/build.py)."""
import json
import os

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
