"""Contact sheets: one PNG per kind of picture, for looking at the art as
a whole (run by tools/contact-sheet.sh)."""
import csv
import glob
import os
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import chars  # noqa: E402
import svgkit as k  # noqa: E402

OUT = os.path.join(k.CACHE, "contact-sheets")
TMP = os.path.join(k.CACHE, "sheet-parts")


def montage(files, out, tile, geom, bg="#cfe8ff", label="%t"):
    files = [f for f in files if os.path.exists(f)]
    if not files:
        return
    subprocess.run(["/usr/bin/montage", "-label", label] + files +
                   ["-tile", tile, "-geometry", geom, "-background", bg, "-pointsize", "11", out], check=True)
    print(os.path.relpath(out, k.ROOT), len(files), "pictures")


def rig():
    with open(os.path.join(k.RES, "Sprites", "Characters", "rig.tsv"), encoding="utf-8") as f:
        rows = list(csv.DictReader(f, delimiter="\t"))
    for r in rows:
        for key in list(r):
            if key != "name":
                r[key] = float(r[key])
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    os.makedirs(TMP, exist_ok=True)
    R = k.RES
    icons = sorted(glob.glob(os.path.join(R, "Icons", "Item", "*.png")))
    montage(icons, os.path.join(OUT, "icons-items.png"), "11x", "96x96+4+4", bg="#fff6e0")
    grey = sorted(glob.glob(os.path.join(R, "Icons", "Item_InActive", "*.png")))
    montage(grey, os.path.join(OUT, "icons-items-inactive.png"), "11x", "96x96+4+4", bg="#fff6e0")
    other = [p for p in sorted(glob.glob(os.path.join(R, "Icons", "*", "*.png")))
             if os.sep + "Item" + os.sep not in p and "Item_InActive" not in p]
    montage(other, os.path.join(OUT, "icons-other.png"), "10x", "96x96+4+4", bg="#fff6e0", label="%t")
    world = sorted(glob.glob(os.path.join(R, "Sprites", "Items", "*.png")))
    montage(world, os.path.join(OUT, "items-world.png"), "11x", "128x128+4+4", bg="#e0a060")

    rows = rig()
    clothes = os.path.join(R, "Sprites", "Clothes")
    parts = []
    idle = []
    dressed = []
    outfits = [{"Hat": "TopHat", "Glasses": "RoundGlasses", "Top": "Necktie", "Shoes": "Sneakers"},
               {"Hat": "BaseballCap", "Glasses": "Sunglasses", "Top": "Scarf", "Shoes": "RainBoots"},
               {"Hat": "SunHat", "Glasses": "StarGlasses", "Top": "Ribbon", "Shoes": "BalletShoes"},
               {"Hat": "SafetyHelmet", "Glasses": "SwimGoggles", "Top": "SafetyVest", "Shoes": "HikingBoots"},
               {"Hat": "Crown", "Glasses": "RoundGlasses", "Top": "TShirt", "Shoes": "Sneakers"}]
    for i, r in enumerate(rows):
        d = os.path.join(R, "Sprites", "Characters", r["name"])
        parts += sorted(p for p in glob.glob(os.path.join(d, "*.png")) if "Preview" not in os.path.basename(p))
        # The four idle facings: R and L share the side view, mirrored.
        side = os.path.join(d, "Preview_Side.png")
        left = os.path.join(TMP, r["name"] + "_Idle_L.png")
        k.convert([side, "-flop", left])
        for name, src in (("Idle_R", side), ("Idle_D", os.path.join(d, "Preview_Down.png")),
                          ("Idle_L", left), ("Idle_U", os.path.join(d, "Preview_Up.png"))):
            dst = os.path.join(TMP, "%s_%s.png" % (r["name"], name))
            if src != dst:
                k.convert([src, dst])
            idle.append(dst)
        for j, outfit in enumerate(outfits[:3]):
            o = outfits[(i + j) % len(outfits)]
            for view in ("Down", "Side", "Up"):
                dst = os.path.join(TMP, "%s_dressed%d_%s.png" % (r["name"], j, view))
                chars.compose_preview(r, d, view, dst, clothes=chars.dress_layers(r, clothes, view, o))
                dressed.append(dst)
    montage(parts, os.path.join(OUT, "avatars-parts.png"), "14x", "90x90+4+4", label="%t")
    montage(idle, os.path.join(OUT, "avatars-idle.png"), "8x", "132x168+4+4")
    montage(dressed, os.path.join(OUT, "avatars-dressed.png"), "9x", "110x140+3+3")
    cl = sorted(glob.glob(os.path.join(clothes, "*", "*.png")))
    montage(cl, os.path.join(OUT, "clothes.png"), "12x", "96x96+4+4")
    spr = []
    for sub in ("Fairy", "Pet", "Walkers", "Traffic", "Effects", "Scenery", "Markers", "UI", "Common"):
        spr += sorted(glob.glob(os.path.join(R, "Sprites", sub, "*.png")))
    montage(spr, os.path.join(OUT, "sprites.png"), "12x", "100x100+4+4", bg="#9fd3f0", label="%t")
    fur = sorted(glob.glob(os.path.join(R, "Sprites", "Furniture", "*", "*.png")))
    montage(fur, os.path.join(OUT, "furniture.png"), "8x", "160x160+4+4", bg="#ffe9b0", label="%t")
    bgs = sorted(glob.glob(os.path.join(R, "Sprites", "Backgrounds", "*.png")))
    montage(bgs, os.path.join(OUT, "backgrounds.png"), "3x", "480x270+4+4", bg="#333333")


if __name__ == "__main__":
    main()
