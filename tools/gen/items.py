"""The 54 unsafe objects: card icon, greyed card icon and world picture."""
import csv
import os

import drawings as dr
import svgkit as k

OWN = {
    "socket": dr.socket, "matches": dr.matches, "spray": dr.spray, "oven": dr.oven,
    "broken glass": dr.broken_glass, "hair dryer": dr.hair_dryer, "pond": dr.pond,
}


def picture_body(pic):
    """SVG body (128 x 128) for a picture source of unsafe-objects.tsv."""
    if pic.startswith("own SVG"):
        key = pic.split(":")[1].strip(" )")
        return OWN[key]()
    emoji = pic.split()[1]
    if "puddle" in pic:
        return dr.puddle() + k.place_emoji(emoji, 34, 8, 64)
    return k.place_emoji(emoji, 0, 0, 128)


def rows():
    with open(os.path.join(k.TOOLS, "content", "unsafe-objects.tsv"), encoding="utf-8") as f:
        return list(csv.DictReader(f, delimiter="\t"))


def build(report):
    icon = os.path.join(k.RES, "Icons", "Item")
    world = os.path.join(k.RES, "Sprites", "Items")
    items = rows()
    for r in items:
        body = picture_body(r["picture"])
        k.render(k.svg(128, 128, body), os.path.join(icon, r["name"] + ".png"), 192, 192, fit=("center", 10))
        k.render(k.svg(128, 128, body), os.path.join(world, r["name"] + ".png"), 256, 256, fit=("south", 8))
    k.flush()
    grey = os.path.join(k.RES, "Icons", "Item_InActive")
    os.makedirs(grey, exist_ok=True)
    for r in items:
        # Not found yet: grey, lighter and a little see-through.
        k.convert([os.path.join(icon, r["name"] + ".png"), "-modulate", "130,0,100",
                   "-channel", "A", "-evaluate", "multiply", "0.75", "+channel",
                   os.path.join(grey, r["name"] + ".png")])
    report["items"] = [(r["room"], r["name"]) for r in items]
