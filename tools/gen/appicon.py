"""The game's own icon: the carrot avatar, smiling, on a sky-and-grass tile.

One SVG (the scalable icon of the desktop's icon theme), PNGs of it at the
sizes the icon theme and the window's task bar entry use, and an ICO for the
Windows executable. The carrot is the
avatar's own emoji at the avatar's angle, with the avatar's happy face placed
by the same rule as on the avatar's body (chars.LAYOUT).
"""
import os
import re

import chars
import svgkit as k

OUT = os.path.join(k.RES, "Icons", "App")
NAME = "SafeSprout"
SIZES = (48, 64, 128, 256, 512)
TILE = 512
CARROT = dict(x=56, y=40, size=400, rotate=-45)


def carrot():
    return k.place_emoji("carrot", CARROT["x"], CARROT["y"], CARROT["size"], rotate=CARROT["rotate"])


def face_at(mask):
    """The happy face's box (x, y, w) on the carrot, measured as the avatar measures its body."""
    x0, y0, x1, y1 = k.bbox(mask)
    lay = chars.LAYOUT["Carrot"]
    fy = int(y0 + (y1 - y0) * lay["face"])
    s0, s1 = k.row_span(mask, fy)
    # On the avatar the face is face_w wide on a body fitted into BODY - 12 pixels.
    w = lay["face_w"] * max(x1 - x0, y1 - y0) / (chars.BODY - 12)
    return (s0 + s1) / 2 - w / 2, fy - w * 24 / 64, w


def tile():
    return ('<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#bfe7ff"/><stop offset="1" stop-color="#7cc8f2"/></linearGradient>'
            '<clipPath id="round"><rect width="512" height="512" rx="104"/></clipPath></defs>'
            '<g clip-path="url(#round)"><rect width="512" height="512" fill="url(#sky)"/>'
            '<ellipse cx="256" cy="560" rx="420" ry="150" fill="#7ccb5a"/>'
            '<ellipse cx="210" cy="430" rx="120" ry="18" fill="#5fae45" opacity="0.55"/></g>')


def build(report):
    os.makedirs(OUT, exist_ok=True)
    # Measure the carrot alone, at the tile's own size.
    probe = os.path.join(k.CACHE, "appicon", "carrot.png")
    k.render(k.svg(TILE, TILE, carrot()), probe, TILE, TILE)
    k.flush()
    _, _, mask = k.alpha_mask(probe)
    fx, fy, fw = face_at(mask)
    face = chars.face_svg("down", "happy")
    face = re.sub(r'<svg[^>]*>', '<svg x="%.1f" y="%.1f" width="%.1f" height="%.1f" viewBox="0 0 64 48">'
                  % (fx, fy, fw, fw * 48 / 64), face, count=1)
    icon = k.svg(TILE, TILE, tile() + carrot() + face)
    svg_path = os.path.join(OUT, NAME + ".svg")
    with open(svg_path, "w", encoding="utf-8") as f:
        f.write(icon + "\n")
    for size in SIZES:
        k.render(icon, os.path.join(OUT, "%s_%d.png" % (NAME, size)), size, size)
    k.flush()
    # The Windows executable's icon: one file with the sizes Explorer asks for.
    ico = os.path.join(OUT, NAME + ".ico")
    k.convert([os.path.join(OUT, "%s_256.png" % NAME), "-define", "icon:auto-resize=256,64,48,32,16", ico])
    report["app icon"] = [svg_path, ico] + ["%s_%d.png" % (NAME, s) for s in SIZES]


if __name__ == "__main__":
    build({})
