"""Backgrounds of the areas, title, introduction and unsafe stage, and the
furniture pieces of each area."""
import os

import drawings as dr
import furniture as fu
import svgkit as k

W, H = 1920, 1080          # area backgrounds
TW, TH = 1280, 720         # title, introduction, unsafe stage
FLOOR_Y = 560              # rooms: where the wall meets the floor

BG = os.path.join(k.RES, "Sprites", "Backgrounds")
FURN = os.path.join(k.RES, "Sprites", "Furniture")

# Street geometry in background pixels (x0, y0, x1, y1); both streets
# have a horizontal and a vertical road that cross.
STREETS = {
    "Street1": dict(h_road=(0, 560, 1920, 760), v_road=(860, 0, 1060, 1080)),
    "Street2": dict(h_road=(0, 600, 1920, 800), v_road=(1160, 0, 1360, 1080)),
}
CROSS = 120   # width of a zebra crossing
GAP = 24      # gap between the junction and a crossing


def crossings(s):
    hx0, hy0, hx1, hy1 = s["h_road"]
    vx0, vy0, vx1, vy1 = s["v_road"]
    return {
        # Crossings over the horizontal road (people walk up/down).
        "H_West": (vx0 - GAP - CROSS, hy0, vx0 - GAP, hy1),
        "H_East": (vx1 + GAP, hy0, vx1 + GAP + CROSS, hy1),
        # Crossings over the vertical road (people walk left/right).
        "V_North": (vx0, hy0 - GAP - CROSS, vx1, hy0 - GAP),
        "V_South": (vx0, hy1 + GAP, vx1, hy1 + GAP + CROSS),
    }


def defs_patterns():
    return ('<defs>'
            '<pattern id="stripes" width="80" height="80" patternUnits="userSpaceOnUse">'
            '<rect width="40" height="80" fill="#ffffff" opacity="0.18"/></pattern>'
            '<pattern id="dots" width="60" height="60" patternUnits="userSpaceOnUse">'
            '<circle cx="15" cy="15" r="5" fill="#ffffff" opacity="0.35"/><circle cx="45" cy="45" r="5" fill="#ffffff" opacity="0.35"/></pattern>'
            '<pattern id="tiles" width="80" height="80" patternUnits="userSpaceOnUse">'
            '<rect width="80" height="80" fill="none" stroke="#ffffff" stroke-width="4" opacity="0.7"/></pattern>'
            '<pattern id="planks" width="240" height="60" patternUnits="userSpaceOnUse">'
            '<rect width="240" height="60" fill="none" stroke="#000000" stroke-opacity="0.08" stroke-width="4"/>'
            '<rect x="120" y="0" width="4" height="30" fill="#000000" opacity="0.06"/></pattern>'
            '<pattern id="checker" width="120" height="120" patternUnits="userSpaceOnUse">'
            '<rect width="60" height="60" fill="#ffffff" opacity="0.55"/><rect x="60" y="60" width="60" height="60" fill="#ffffff" opacity="0.55"/></pattern>'
            '<pattern id="slabs" width="100" height="100" patternUnits="userSpaceOnUse">'
            '<rect width="100" height="100" fill="none" stroke="#b8b8c0" stroke-width="4"/></pattern>'
            '<pattern id="grass" width="90" height="60" patternUnits="userSpaceOnUse">'
            '<path d="M10 50 l6 -14 l6 14 M50 30 l5 -12 l5 12" stroke="#5cb83a" stroke-width="4" fill="none" stroke-linecap="round"/></pattern>'
            '<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#7fd6ff"/><stop offset="1" stop-color="#d8f6ff"/></linearGradient>'
            '<linearGradient id="floorshade" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#000000" stop-opacity="0.16"/><stop offset="1" stop-color="#000000" stop-opacity="0"/></linearGradient>'
            '<radialGradient id="spot" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#fff8c8" stop-opacity="0.85"/><stop offset="1" stop-color="#fff8c8" stop-opacity="0"/></radialGradient>'
            '</defs>')


def window(x, y, w, h, curtain="#f8312f", sky=True):
    b = '<rect x="%g" y="%g" width="%g" height="%g" rx="14" fill="#ffffff"/>' % (x - 14, y - 14, w + 28, h + 28)
    b += '<rect x="%g" y="%g" width="%g" height="%g" rx="6" fill="url(#sky)"/>' % (x, y, w, h)
    if sky:
        b += '<g transform="translate(%g %g) scale(%g)">%s</g>' % (x + w * 0.55, y + h * 0.1, w / 600, k.emoji_inner("cloud")) 
        b += '<ellipse cx="%g" cy="%g" rx="%g" ry="%g" fill="#7ed957"/>' % (x + w / 2, y + h, w * 0.7, h * 0.25)
    b += '<rect x="%g" y="%g" width="10" height="%g" fill="#ffffff"/><rect x="%g" y="%g" width="%g" height="10" fill="#ffffff"/>' % (
        x + w / 2 - 5, y, h, x, y + h / 2 - 5, w)
    b += '<rect x="%g" y="%g" width="%g" height="24" rx="12" fill="%s"/>' % (x - 60, y - 44, w + 120, dr.DBROWN)
    for side in (0, 1):
        cx = x - 50 if side == 0 else x + w + 50
        b += '<path d="M%g %g q%g %g 0 %g h%g q%g -%g 0 -%g z" fill="%s"/>' % (
            cx - 40 if side == 0 else cx - 40, y - 30, 40 if side == 0 else -10, h / 2, h + 40, 80,
            -30 if side == 0 else 40, h / 2, h + 40, curtain)
    return b


def frame(x, y, w, h, inner):
    return ('<rect x="%g" y="%g" width="%g" height="%g" rx="8" fill="%s"/>' % (x, y, w, h, dr.WOOD)
            + '<rect x="%g" y="%g" width="%g" height="%g" rx="4" fill="#ffffff"/>' % (x + 12, y + 12, w - 24, h - 24)
            + '<g transform="translate(%g %g) scale(%g)">%s</g>' % (x + w / 2 - (h - 40) / 2, y + 20, (h - 40) / 32, k.emoji_inner(inner)))


def interior(wall, pattern, floor, floor_pattern, extra=""):
    b = defs_patterns()
    b += '<rect width="%d" height="%d" fill="%s"/>' % (W, FLOOR_Y, wall)
    b += '<rect width="%d" height="%d" fill="url(#%s)"/>' % (W, FLOOR_Y, pattern)
    b += '<rect y="%d" width="%d" height="%d" fill="%s"/>' % (FLOOR_Y, W, H - FLOOR_Y, floor)
    b += '<rect y="%d" width="%d" height="%d" fill="url(#%s)"/>' % (FLOOR_Y, W, H - FLOOR_Y, floor_pattern)
    b += '<rect y="%d" width="%d" height="120" fill="url(#floorshade)"/>' % (FLOOR_Y, W)
    b += '<rect y="%d" width="%d" height="30" fill="#ffffff"/><rect y="%d" width="%d" height="6" fill="#000000" opacity="0.08"/>' % (
        FLOOR_Y - 30, W, FLOOR_Y - 6, W)
    return b + extra


def living_room():
    e = window(760, 140, 400, 280, curtain="#f8312f")
    e += frame(260, 150, 200, 170, "sunflower") + frame(1460, 130, 170, 200, "house-with-garden")
    e += '<rect x="1380" y="380" width="300" height="16" rx="8" fill="%s"/>' % dr.DBROWN
    e += '<g transform="translate(1400 300) scale(2.6)">%s</g>' % k.emoji_inner("books")
    e += '<g transform="translate(1560 306) scale(2.4)">%s</g>' % k.emoji_inner("teddy-bear")
    return interior("#ffe08a", "stripes", "#e0a060", "planks", e)


def kitchen():
    e = '<rect y="300" width="%d" height="230" fill="#ffffff" opacity="0.55"/><rect y="300" width="%d" height="230" fill="url(#tiles)"/>' % (W, W)
    e += window(1300, 90, 360, 220, curtain="#00d26a")
    e += '<rect x="180" y="210" width="320" height="14" rx="7" fill="%s"/>' % dr.DBROWN
    for i, j in enumerate(("honey-pot", "teapot", "bowl-with-spoon", "glass-of-milk")):
        e += '<g transform="translate(%d 140) scale(2.2)">%s</g>' % (190 + i * 76, k.emoji_inner(j))
    return interior("#c8f0dc", "dots", "#9fd3f0", "checker", e)


def bathroom():
    e = '<rect width="%d" height="%d" fill="url(#tiles)"/>' % (W, FLOOR_Y)
    e += window(300, 120, 240, 200, curtain="#ff6dc6")
    e += '<rect x="1500" y="180" width="260" height="14" rx="7" fill="#9b9b9b"/>'
    for i, j in enumerate(("toothbrush", "lotion-bottle", "sponge")):
        e += '<g transform="translate(%d 110) scale(2.3)">%s</g>' % (1510 + i * 80, k.emoji_inner(j))
    return interior("#bfe9ff", "dots", "#7ccdf0", "checker", e)


def garden():
    b = defs_patterns()
    b += '<rect width="%d" height="%d" fill="url(#sky)"/>' % (W, H)
    b += '<g transform="translate(1560 40) scale(7)">%s</g>' % k.emoji_inner("sun-with-face")
    for x, y, s in ((200, 60, 6), (760, 110, 5), (1200, 50, 4)):
        b += '<g transform="translate(%d %d) scale(%g)">%s</g>' % (x, y, s, k.emoji_inner("cloud"))
    b += '<ellipse cx="400" cy="560" rx="700" ry="200" fill="#9be07a"/><ellipse cx="1500" cy="580" rx="800" ry="220" fill="#8ad86a"/>'
    b += '<g transform="translate(120 170) scale(11)">%s</g>' % k.emoji_inner("house-with-garden")
    b += '<rect y="500" width="%d" height="%d" fill="#7ed957"/><rect y="500" width="%d" height="%d" fill="url(#grass)"/>' % (W, H - 500, W, H - 500)
    # Stepping-stone path from the house door down the lawn.
    for i in range(7):
        b += '<ellipse cx="%d" cy="%d" rx="%d" ry="%d" fill="#d3d3d3"/>' % (320 + i * 40, 560 + i * 72, 56 + i * 4, 20 + i * 2)
    return b


def street(name, decor):
    s = STREETS[name]
    hx0, hy0, hx1, hy1 = s["h_road"]
    vx0, vy0, vx1, vy1 = s["v_road"]
    b = defs_patterns()
    b += '<rect width="%d" height="%d" fill="#e3e3ea"/><rect width="%d" height="%d" fill="url(#slabs)"/>' % (W, H, W, H)
    # Grass verges and building strip at the top.
    b += '<rect y="0" width="%d" height="%d" fill="#7ed957"/>' % (W, hy0 - 200)
    b += decor
    road = "#5a5a6e"
    kerb = "#b8b8c0"
    for (x0, y0, x1, y1) in (s["h_road"], s["v_road"]):
        b += '<rect x="%d" y="%d" width="%d" height="%d" fill="%s"/>' % (x0 - 10, y0 - 10, x1 - x0 + 20, y1 - y0 + 20, kerb)
    for (x0, y0, x1, y1) in (s["h_road"], s["v_road"]):
        b += '<rect x="%d" y="%d" width="%d" height="%d" fill="%s"/>' % (x0, y0, x1 - x0, y1 - y0, road)
    # Dashed middle lines, left out inside the junction and crossings.
    my = (hy0 + hy1) / 2
    mx = (vx0 + vx1) / 2
    x = 0
    while x < W:
        if not (vx0 - GAP - CROSS - 30 < x < vx1 + GAP + CROSS + 10):
            b += '<rect x="%d" y="%d" width="60" height="8" rx="4" fill="#fcd53f"/>' % (x, my - 4)
        x += 110
    y = 0
    while y < H:
        if not (hy0 - GAP - CROSS - 30 < y < hy1 + GAP + CROSS + 10):
            b += '<rect x="%d" y="%d" width="8" height="60" rx="4" fill="#fcd53f"/>' % (mx - 4, y)
        y += 110
    for key, (x0, y0, x1, y1) in crossings(s).items():
        if key.startswith("H"):
            yy = y0 + 10
            while yy + 20 <= y1:
                b += '<rect x="%d" y="%d" width="%d" height="20" rx="3" fill="#ffffff"/>' % (x0, yy, x1 - x0)
                yy += 36
            # Stop lines for the cars before the crossing.
            sx = x0 - 20 if key == "H_West" else x1 + 12
            b += '<rect x="%d" y="%d" width="8" height="%d" fill="#ffffff" opacity="0.8"/>' % (sx, y0 + (0 if key == "H_East" else (y1 - y0) / 2), (y1 - y0) / 2)
        else:
            xx = x0 + 10
            while xx + 20 <= x1:
                b += '<rect x="%d" y="%d" width="20" height="%d" rx="3" fill="#ffffff"/>' % (xx, y0, y1 - y0)
                xx += 36
    return b


def street1_decor():
    s = STREETS["Street1"]
    top = s["h_road"][1] - 200
    vx0, vx1 = s["v_road"][0], s["v_road"][2]
    b = ""
    left = ["house", "convenience-store", "houses"]
    right = ["post-office", "department-store", "house"]
    for i, e in enumerate(left):
        b += '<g transform="translate(%d %d) scale(%g)">%s</g>' % (20 + i * 270, top - 260, 280 / 32, k.emoji_inner(e))
    for i, e in enumerate(right):
        b += '<g transform="translate(%d %d) scale(%g)">%s</g>' % (vx1 + 40 + i * 280, top - 260, 280 / 32, k.emoji_inner(e))
    b += '<rect y="%d" width="%d" height="40" fill="#9be07a"/>' % (top - 10, W)
    b += '<rect y="%d" width="%d" height="%d" fill="#7ed957"/>' % (1000, W, 80)
    return b


def street2_decor():
    s = STREETS["Street2"]
    top = s["h_road"][1] - 200
    vx1 = s["v_road"][2]
    b = ""
    for i, e in enumerate(["school", "hospital", "office-building"]):
        b += '<g transform="translate(%d %d) scale(%g)">%s</g>' % (40 + i * 360, top - 300, 320 / 32, k.emoji_inner(e))
    b += '<rect x="%d" y="0" width="%d" height="%d" fill="#8ad86a"/>' % (vx1 + 10, W - vx1, top + 40)
    for i in range(3):
        b += '<g transform="translate(%d %d) scale(7)">%s</g>' % (vx1 + 60 + i * 170, top - 240 + (i % 2) * 40, k.emoji_inner("deciduous-tree"))
    b += '<rect y="%d" width="%d" height="%d" fill="#7ed957"/>' % (1010, W, 70)
    return b


def title():
    b = defs_patterns()
    b += '<rect width="%d" height="%d" fill="url(#sky)"/>' % (TW, TH)
    for x, y, s in ((80, 60, 5), (900, 120, 4), (560, 30, 3)):
        b += '<g transform="translate(%d %d) scale(%g)">%s</g>' % (x, y, s, k.emoji_inner("cloud"))
    b += '<g transform="translate(1060 30) scale(5)">%s</g>' % k.emoji_inner("sun-with-face")
    b += '<ellipse cx="260" cy="640" rx="620" ry="220" fill="#9be07a"/><ellipse cx="1080" cy="660" rx="640" ry="240" fill="#7ed957"/>'
    b += '<g transform="translate(820 300) scale(9)">%s</g>' % k.emoji_inner("house-with-garden")
    b += '<g transform="translate(60 360) scale(7)">%s</g>' % k.emoji_inner("deciduous-tree")
    for i, f in enumerate(["tulip", "blossom", "sunflower", "hibiscus", "tulip", "rose", "blossom", "sunflower"]):
        b += '<g transform="translate(%d %d) scale(2.2)">%s</g>' % (40 + i * 150, 620 + (i % 2) * 20, k.emoji_inner(f))
    return b


def logo():
    """The game's name in the rounded font, 900 x 260."""
    txt = ('<text x="440" y="190" font-family="Nunito" font-weight="900" font-size="150" text-anchor="middle" '
           'fill="{f}" stroke="{s}" stroke-width="{w}" stroke-linejoin="round" paint-order="stroke">SafeSprout</text>')
    b = txt.format(f="#ffffff", s="#321b41", w=34)
    b += txt.format(f="#00d26a", s="#ffffff", w=12)
    b += '<g transform="translate(790 40) scale(3.2)">%s</g>' % k.emoji_inner("seedling")
    return b


def introduction():
    b = interior("#ffe08a", "stripes", "#e0a060", "planks")
    return b


def tv_frame(screen=False):
    """The big television of the introduction, 640 x 480. The screen is
    the rectangle (60, 50)-(580, 380); the frame leaves it see-through so
    a picture can play behind it."""
    if screen:
        return ('<rect x="60" y="50" width="520" height="330" fill="url(#sky)"/>'
                '<rect x="60" y="300" width="520" height="80" fill="#7ed957"/>')
    b = ('<path fill-rule="evenodd" fill="#636363" d="M20 10 h600 a30 30 0 0 1 30 30 v340 a30 30 0 0 1 -30 30 h-600 '
         'a30 30 0 0 1 -30 -30 v-340 a30 30 0 0 1 30 -30z M60 50 v330 h520 v-330z" transform="translate(0 0)"/>')
    b += '<rect x="260" y="410" width="120" height="30" fill="#3a3a3a"/><rect x="180" y="436" width="280" height="26" rx="12" fill="#3a3a3a"/>'
    b += '<circle cx="600" cy="395" r="8" fill="#00d26a"/>'
    b += '<path d="M250 10 L200 -60 M390 10 L440 -60" stroke="#3a3a3a" stroke-width="8" stroke-linecap="round"/>'
    return b


def unsafe_stage():
    b = defs_patterns()
    b += '<rect width="%d" height="%d" fill="#3b2a6b"/>' % (TW, TH)
    b += '<rect width="%d" height="%d" fill="url(#stripes)" opacity="0.4"/>' % (TW, TH)
    b += '<rect y="520" width="%d" height="200" fill="#c27a33"/><rect y="520" width="%d" height="200" fill="url(#planks)"/>' % (TW, TW)
    b += '<rect y="510" width="%d" height="18" fill="#7d4533"/>' % TW
    b += '<ellipse cx="640" cy="580" rx="420" ry="110" fill="url(#spot)"/>'
    b += '<path d="M440 0 L240 600 H1040 L840 0z" fill="#fff8c8" opacity="0.08"/>'
    for side in (0, 1):
        x = 0 if side == 0 else TW
        sgn = 1 if side == 0 else -1
        b += '<path d="M%g 0 h%g q%g 300 %g 720 h%g z" fill="#f8312f"/>' % (x, sgn * 240, sgn * -40, sgn * -160, sgn * -80)
        for i in range(3):
            b += '<path d="M%g 0 q%g 360 %g 720" stroke="#ca0b4a" stroke-width="10" fill="none"/>' % (x + sgn * (50 + i * 60), sgn * -20, sgn * -(40 + i * 30))
    b += '<path d="M0 0 h%d v70 q-%d 50 -%d 0 q-%d 50 -%d 0 q-%d 50 -%d 0 q-%d 50 -%d 0 z" fill="#ca0b4a"/>' % (
        TW, TW / 8, TW / 4, TW / 8, TW / 4, TW / 8, TW / 4, TW / 8, TW / 4)
    for x in range(60, TW, 160):
        b += dr.star(x, 40, 14, "#fcd53f")
    return b


def build(report):
    bgs = {
        "LivingRoom": living_room(), "Kitchen": kitchen(), "BathRoom": bathroom(), "Garden": garden(),
        "Street1": street("Street1", street1_decor()), "Street2": street("Street2", street2_decor()),
    }
    for name, body in bgs.items():
        k.render(k.svg(W, H, body), os.path.join(BG, name + ".png"), W, H)
    k.render(k.svg(TW, TH, title()), os.path.join(BG, "TitleScene.png"), TW, TH)
    k.render(k.svg(900, 260, logo()), os.path.join(k.RES, "Sprites", "UI", "Logo.png"), 900, 260)
    k.render(k.svg(TW, TH, '<g transform="scale(%g)">%s</g>' % (TW / W, introduction())
                   + '<g transform="translate(320 90)">%s%s</g>' % (tv_frame(True), tv_frame())),
             os.path.join(BG, "IntroductionScene.png"), TW, TH)
    k.render(k.svg(650, 480, defs_patterns() + '<g transform="translate(5 60)">%s</g>' % tv_frame(True)), os.path.join(BG, "Intro_TVScreen.png"), 650, 480)
    k.render(k.svg(650, 480, '<g transform="translate(5 60)">%s</g>' % tv_frame()), os.path.join(BG, "Intro_TVFrame.png"), 650, 480)
    k.render(k.svg(TW, TH, unsafe_stage()), os.path.join(BG, "UnSafeScene.png"), TW, TH)

    pieces = {
        "LivingRoom": {"Sofa": fu.sofa(), "Armchair": fu.armchair(), "CoffeeTable": fu.table(300, 120),
                       "TVStand": fu.tv_stand(), "Bookshelf": fu.bookshelf(), "FloorLamp": fu.floor_lamp(),
                       "Rug": fu.rug(), "FireplaceMantel": fu.fireplace(), "Door": fu.door()},
        "Kitchen": {"Counter": fu.counter(), "Stove": fu.stove(), "OvenDoor": fu.oven_door(), "Fridge": fu.fridge(),
                    "KitchenTable": fu.table(360, 170, top="#f4f4f4", legs="#9b9b9b", cloth="#f8312f"),
                    "Chair": fu.chair(), "WallCabinet": fu.wall_cabinet(), "Door": fu.door("#00a6ed")},
        "BathRoom": {"BigBathtub": fu.bathtub_big(), "Washbasin": fu.washbasin(), "MirrorCabinet": fu.mirror_cabinet(),
                     "TowelRack": fu.towel_rack(), "WashingMachine": fu.washing_machine(), "BathMat": fu.bath_mat(),
                     "Door": fu.door("#ff6dc6")},
        "Garden": {"Tree": fu.tree(), "PineTree": fu.tree("evergreen-tree", 320), "Bush": fu.bush(),
                   "Fence": fu.fence(), "Shed": fu.shed(), "Bench": fu.bench(), "FlowerBed": fu.flower_bed(),
                   "Swing": fu.swing(), "Sandpit": fu.sandpit(), "Gate": fu.gate()},
        "Street": {"LampPost": fu.lamppost(), "Bench": fu.bench(), "Tree": fu.tree(size=300),
                   "Bush": fu.bush("#5cb83a"), "BusStop": fu.bus_stop(), "Postbox": (240, 240, k.place_emoji("postbox", 0, 0, 240)),
                   "Bin": (160, 160, k.place_emoji("wastebasket", 0, 0, 160)),
                   "Sign_R": fu.sign_arrow("R"), "Sign_L": fu.sign_arrow("L"), "Sign_U": fu.sign_arrow("U"), "Sign_D": fu.sign_arrow("D")},
    }
    listing = {}
    for area, items in pieces.items():
        for name, (w, h, body) in items.items():
            k.render(k.svg(w, h, body, view="-6 -10 %g %g" % (w + 12, h + 14)), os.path.join(FURN, area, name + ".png"), w + 12, h + 14)
            listing.setdefault(area, []).append((name, w + 12, h + 14))
    k.flush()
    report["backgrounds"] = list(bgs) + ["TitleScene", "IntroductionScene", "UnSafeScene"]
    report["furniture"] = listing
    report["streets"] = {n: dict(STREETS[n], **crossings(STREETS[n])) for n in STREETS}
