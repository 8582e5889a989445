"""Avatars built from parts, their clothes, the fairy, the pet and the walkers.

Every avatar shares one rig: the body is the emoji (160 x 160), the face,
arms and legs are drawn here in the body's colours, and the measured
anchor points (shoulders, hips, face, hat, neck) are written to
resources/Sprites/Characters/rig.tsv so templates and animations can
place the parts without guessing.
"""
import csv
import os

import svgkit as k

OUT = os.path.join(k.RES, "Sprites", "Characters")
CLOTHES_OUT = os.path.join(k.RES, "Sprites", "Clothes")
INK = "#321b41"  # the dark outline colour the emoji set uses for eyes and wheels

BODY = 160
# Per avatar: where the face sits (fraction of the body's height from its
# top), where the arms attach, and how wide the face is.
LAYOUT = {
    "Carrot": dict(face=0.50, arm=0.55, face_w=74),
    "Tomato": dict(face=0.58, arm=0.62, face_w=80),
    "Broccoli": dict(face=0.34, arm=0.62, face_w=76),
    "Eggplant": dict(face=0.52, arm=0.62, face_w=70),
    "Lemon": dict(face=0.52, arm=0.56, face_w=80),
    "Pear": dict(face=0.64, arm=0.66, face_w=76),
    "Strawberry": dict(face=0.50, arm=0.50, face_w=76),
}


def read_tsv(name):
    path = os.path.join(k.TOOLS, "content", name)
    with open(path, encoding="utf-8") as f:
        return list(csv.DictReader(f, delimiter="\t"))


# --- faces ---------------------------------------------------------------

def face_svg(view, mood):
    """A 64 x 48 face. view: 'down' (front) or 'side' (looking right).
    mood: 'normal', 'blink', 'happy', 'o' (surprised, for stories)."""
    b = []
    if view == "down":
        eyes = [(20, 18, 1.0), (44, 18, 1.0)]
        mouth_x = 32
        cheeks = [(11, 29), (53, 29)]
    else:
        eyes = [(33, 18, 0.85), (52, 18, 0.7)]
        mouth_x = 45
        cheeks = [(26, 29)]
    for cx, cy in cheeks:
        b.append('<ellipse cx="%g" cy="%g" rx="6" ry="4" fill="#ff7a9a" opacity="0.55"/>' % (cx, cy))
    for cx, cy, sx in eyes:
        if mood in ("blink",):
            b.append('<path d="M%g %g q%g 5 %g 0" stroke="%s" stroke-width="3.2" fill="none" stroke-linecap="round"/>'
                     % (cx - 6 * sx, cy + 1, 6 * sx, 12 * sx, INK))
        elif mood == "happy":
            b.append('<path d="M%g %g q%g -8 %g 0" stroke="%s" stroke-width="3.4" fill="none" stroke-linecap="round"/>'
                     % (cx - 6 * sx, cy + 3, 6 * sx, 12 * sx, INK))
        else:
            px = 1.5 if view == "side" else 0
            b.append('<ellipse cx="%g" cy="%g" rx="%g" ry="9" fill="#ffffff"/>' % (cx, cy, 7 * sx))
            b.append('<ellipse cx="%g" cy="%g" rx="%g" ry="6.2" fill="%s"/>' % (cx + px, cy + 1.5, 4.6 * sx, INK))
            b.append('<circle cx="%g" cy="%g" r="1.8" fill="#ffffff"/>' % (cx + px + 1.4 * sx, cy - 1))
    if mood == "happy":
        b.append('<path d="M%g 30 h16 a8 8 0 0 1 -16 0z" fill="#990839"/>' % (mouth_x - 8))
        b.append('<path d="M%g 35.5 a4 2.6 0 0 1 8 0 a4 2.4 0 0 1 -8 0z" fill="#ff7a9a"/>' % (mouth_x - 4))
    elif mood == "o":
        b.append('<ellipse cx="%g" cy="34" rx="4.5" ry="5.5" fill="#990839"/>' % mouth_x)
    else:
        b.append('<path d="M%g 31 q8 7 16 0" stroke="%s" stroke-width="3.2" fill="none" stroke-linecap="round"/>'
                 % (mouth_x - 8, INK))
    return k.svg(64, 48, "".join(b))


# --- limbs ---------------------------------------------------------------
# Arm: 24 x 56, pivot (shoulder) at (12, 6); the hand is a ball at the end.
# Leg: 40 x 48, pivot (hip) at (14, 5); the foot is drawn for each view.

ARM_W, ARM_H, ARM_PIVOT = 24, 56, (12, 6)
LEG_W, LEG_H, LEG_PIVOT = 40, 48, (14, 5)


def arm_svg(color):
    dark = k.shade(color, 0.82)
    return k.svg(ARM_W, ARM_H,
                 '<path d="M12 6 L12 40" stroke="%s" stroke-width="8" stroke-linecap="round"/>'
                 '<circle cx="12" cy="44" r="9" fill="%s"/>'
                 '<circle cx="9.5" cy="41.5" r="3" fill="#ffffff" opacity="0.35"/>' % (color, dark))


def leg_svg(color, view):
    dark = k.shade(color, 0.7)
    b = '<path d="M14 5 L14 34" stroke="%s" stroke-width="8" stroke-linecap="round"/>' % color
    if view == "side":
        b += '<path d="M6 36 h18 a10 8 0 0 1 0 12 h-18 a5 5 0 0 1 -4 -5 v-2 a5 5 0 0 1 4 -5z" fill="%s"/>' % dark
    elif view == "down":
        b += '<ellipse cx="14" cy="41" rx="11" ry="7" fill="%s"/><ellipse cx="11" cy="38.5" rx="4" ry="2" fill="#ffffff" opacity="0.3"/>' % dark
    else:
        b += '<ellipse cx="14" cy="40" rx="10" ry="6.5" fill="%s"/>' % k.shade(dark, 0.85)
    return k.svg(LEG_W, LEG_H, b)


# --- bodies and rig ------------------------------------------------------

def build_avatars(report):
    rig_rows = []
    for a in read_tsv("avatars.tsv"):
        name = a["name"]
        emoji = a["picture"].split()[-1]
        d = os.path.join(OUT, name)
        big = os.path.join(k.CACHE, "bodies", name + "_big.png")
        k.render(k.svg(320, 320, k.place_emoji(emoji, 40, 40, 240, rotate=float(a["rotate"]), drop=({"#1c1c1c"} if name == "Strawberry" else None))), big, 320, 320)
        k.flush()
        body = os.path.join(d, "Body.png")
        os.makedirs(d, exist_ok=True)
        inner = BODY - 12
        k.convert([big, "-trim", "+repage", "-resize", "%dx%d" % (inner, inner), "-background", "none",
                   "-gravity", "center", "-extent", "%dx%d" % (BODY, BODY), body])
        # The back view: the same shape a little darker, with no face.
        k.convert([body, "-modulate", "88,95,100", os.path.join(d, "Body_Back.png")])
        w, h, mask = k.alpha_mask(body)
        x0, y0, x1, y1 = k.bbox(mask)
        lay = LAYOUT[name]
        hgt = y1 - y0

        def span(frac):
            y = int(y0 + hgt * frac)
            s = k.row_span(mask, y)
            return y, s

        fy, fs = span(lay["face"])
        fx = (fs[0] + fs[1]) / 2
        ay, as_ = span(lay["arm"])
        # The arms sit just inside the silhouette so the shoulder is hidden.
        # Shoulders just inside the outline (hidden by the body when drawn
        # behind it), hands hanging just outside.
        arm_l = (as_[0] + 1, ay)
        arm_r = (as_[1] - 1, ay)
        hy, hs = span(0.93)
        hip_half = min(16, max(12, (hs[1] - hs[0]) / 2 - 4))
        hcx = (hs[0] + hs[1]) / 2
        top_y, top_s = span(0.04)
        # The hat sits where the body is solid across the face's column, so
        # it rests on the head rather than on a thin stem or a side leaf.
        cx = int(round(fx))
        hat_top = next(y for y in range(y0, y1) if all(mask[y][cx - 12:cx + 13]))
        hat = (fx, hat_top + 6)
        neck_y, neck_s = span(min(0.95, lay["face"] + 0.2))
        neck = ((neck_s[0] + neck_s[1]) / 2, neck_y)
        limb = a["limb colour"]
        k.render(arm_svg(limb), os.path.join(d, "Arm.png"), ARM_W, ARM_H)
        for view, fname in (("side", "Leg_Side.png"), ("down", "Leg_Down.png"), ("up", "Leg_Up.png")):
            k.render(leg_svg(limb, view), os.path.join(d, fname), LEG_W, LEG_H)
        fw = lay["face_w"]
        fh = fw * 48 / 64
        for view in ("down", "side"):
            for mood in ("normal", "blink", "happy", "o"):
                suffix = {"normal": "", "blink": "_Blink", "happy": "_Happy", "o": "_Oh"}[mood]
                k.render(face_svg(view, mood), os.path.join(d, "Face_%s%s.png" % (view.capitalize(), suffix)),
                         int(fw), int(fh))
        # Icon: the body with its front face, for the character window.
        glasses = (fx, fy - 0.125 * fh)
        # Clothes are drawn for a mid-sized body; slim bodies wear them smaller.
        hat_row = k.row_span(mask, min(y1, hat[1] + 12))
        hat_scale = max(0.6, min(1.0, (hat_row[1] - hat_row[0]) / 80.0))
        top_scale = max(0.55, min(0.9, (neck_s[1] - neck_s[0]) * 0.95 / 96.0))
        rig_rows.append(dict(name=name, body_w=BODY, body_h=BODY, top=y0, bottom=y1,
                             face_x=fx, face_y=fy, face_w=int(fw), face_h=int(fh),
                             arm_l_x=arm_l[0], arm_r_x=arm_r[0], arm_y=ay, arm_side_x=(arm_l[0] + arm_r[0]) / 2,
                             hip_l_x=hcx - hip_half, hip_r_x=hcx + hip_half, hip_y=hy,
                             hat_x=hat[0], hat_y=hat[1], glasses_x=glasses[0], glasses_y=glasses[1],
                             neck_x=neck[0], neck_y=neck[1], hat_scale=round(hat_scale, 2),
                             top_scale=round(top_scale, 2)))
    k.flush()
    # Composite previews and icons use the rig just measured.
    for r in rig_rows:
        d = os.path.join(OUT, r["name"])
        for view in ("Down", "Side", "Up"):
            compose_preview(r, d, view, os.path.join(d, "Preview_%s.png" % view))
        icon_dir = os.path.join(k.RES, "Icons", "Character")
        os.makedirs(icon_dir, exist_ok=True)
        k.convert([os.path.join(d, "Preview_Down.png"), "-trim", "+repage", "-resize", "176x176",
                   "-background", "none", "-gravity", "center", "-extent", "192x192",
                   os.path.join(icon_dir, r["name"] + ".png")])
    path = os.path.join(OUT, "rig.tsv")
    cols = list(rig_rows[0].keys())
    with open(path, "w", encoding="utf-8") as f:
        f.write("\t".join(cols) + "\n")
        for r in rig_rows:
            f.write("\t".join(("%g" % v if isinstance(v, (int, float)) else v) for v in (r[c] for c in cols)) + "\n")
    report["avatars"] = rig_rows
    return rig_rows


PREVIEW_ORIGIN = (30, 70)


def compose_preview(r, d, view, out, clothes=None):
    """A still of the assembled avatar, drawn with ImageMagick from the
    part PNGs at their anchors, back to front: legs, shoes, body, top,
    face, glasses, arms, hat. The canvas is 220 x 280 with the body's
    top-left corner at PREVIEW_ORIGIN."""
    ox, oy = PREVIEW_ORIGIN
    W, H = 220, 280
    layers = []
    by_slot = {}
    for c in clothes or []:
        slot = os.path.basename(os.path.dirname(c[0]))
        by_slot.setdefault(slot, []).append(c)

    def put(path, x, y, w, h, flip=False):
        layers.append((path, x, y, w, h, flip))

    leg = {"Down": "Leg_Down.png", "Side": "Leg_Side.png", "Up": "Leg_Up.png"}[view]
    lp = LEG_PIVOT
    for hx in (r["hip_l_x"], r["hip_r_x"]):
        put(os.path.join(d, leg), ox + hx - lp[0], oy + r["hip_y"] - lp[1], LEG_W, LEG_H,
            flip=(view != "Side" and hx == r["hip_l_x"]))
    layers.extend(by_slot.get("Shoes", []))
    put(os.path.join(d, "Body_Back.png" if view == "Up" else "Body.png"), ox, oy, BODY, BODY)
    layers.extend(by_slot.get("Top", []))
    if view != "Up":
        fx = r["face_x"] + (SIDE_FACE_SHIFT if view == "Side" else 0)
        face = "Face_Down.png" if view == "Down" else "Face_Side.png"
        put(os.path.join(d, face), ox + fx - r["face_w"] / 2, oy + r["face_y"] - r["face_h"] / 2,
            r["face_w"], r["face_h"])
    layers.extend(by_slot.get("Glasses", []))
    ap = ARM_PIVOT
    arms = [r["arm_side_x"]] if view == "Side" else [r["arm_l_x"], r["arm_r_x"]]
    for ax in arms:
        put(os.path.join(d, "Arm.png"), ox + ax - ap[0], oy + r["arm_y"] - ap[1], ARM_W, ARM_H)
    layers.extend(by_slot.get("Hat", []))
    args = ["-size", "%dx%d" % (W, H), "xc:none"]
    for path, x, y, w, h, flip in layers:
        args += ["(", path, "-resize", "%dx%d!" % (w, h)]
        if flip:
            args += ["-flop"]
        args += [")", "-geometry", "+%d+%d" % (round(x), round(y)), "-composite"]
    k.convert(args + [out])


# --- clothes -------------------------------------------------------------
# Hats 96 x 96 (pivot: bottom centre (48, 84) sits on the hat point),
# glasses 80 x 40 (pivot: centre, on the eye line), tops 96 x 96 (pivot:
# top centre (48, 10), on the neck point), shoes 44 x 32 (pivot: heel
# top (14, 6) on the foot of each leg picture, i.e. leg (14, 36)).

def star_glasses(view):
    def star(cx, cy, r):
        import math
        pts = []
        for i in range(10):
            rr = r if i % 2 == 0 else r * 0.5
            a = -math.pi / 2 + i * math.pi / 5
            pts.append("%g,%g" % (cx + rr * math.cos(a), cy + rr * math.sin(a)))
        return '<polygon points="%s" fill="#ff6dc6" stroke="#c2185b" stroke-width="1.2" stroke-linejoin="round"/>' \
               '<circle cx="%g" cy="%g" r="%g" fill="#bde8ff" opacity="0.9"/>' % (" ".join(pts), cx, cy + 1, r * 0.42)
    if view == "down":
        return '<path d="M14 8 L18 8" stroke="#c2185b" stroke-width="2.5"/>' + star(8, 8, 8) + star(24, 8, 8)
    return '<path d="M2 8 L18 8" stroke="#c2185b" stroke-width="2.5"/>' + star(22, 8, 8)


def side_glasses(fills):
    frame = fills[0] if fills else INK
    return ('<path d="M2 14 L26 14" stroke="%s" stroke-width="3" stroke-linecap="round"/>'
            '<ellipse cx="30" cy="18" rx="7" ry="9" fill="#bde8ff" stroke="%s" stroke-width="3"/>' % (frame, frame))


def build_clothes(report):
    rows = read_tsv("clothes.tsv")
    icon_dir = os.path.join(k.RES, "Icons", "Equipment")
    recipe_dir = os.path.join(k.RES, "Icons", "ItemRecipe")
    out = []
    for c in rows:
        name, slot = c["name"], c["slot"]
        d = os.path.join(CLOTHES_OUT, slot)
        pic = c["picture"]
        emoji = pic.split()[1] if pic.startswith("fluentui") else None
        recolor = {"#f3c07b": "#00c25a", "#ca0b4a": "#00804a"} if name == "RainBoots" else None
        views = {}
        if slot == "Hat":
            body = k.place_emoji(emoji, 4, 4, 88)
            views = {"Side": body, "Down": body, "Up": k.place_emoji(emoji, 4, 4, 88, flip=True)}
            size = (96, 96)
        elif slot == "Glasses":
            if emoji:
                front = k.place_emoji(emoji, 0, 0, 80)
                fills = [f for f in k.emoji_fills(emoji) if f not in ("#ffffff", "#fff")]
                side = '<g transform="translate(20 4) scale(1.4)">%s</g>' % side_glasses(fills)
            else:
                front = '<g transform="scale(2.5)">%s</g>' % star_glasses("down")
                side = '<g transform="translate(20 0) scale(2.2)">%s</g>' % star_glasses("side")
            views = {"Down": front, "Side": side}
            size = (80, 40)
        elif slot == "Top":
            front = k.place_emoji(emoji, 4, 4, 88)
            side = '<g transform="translate(48 0) scale(0.62 1) translate(-48 0)">%s</g>' % front
            back = '<g opacity="0.92">%s</g>' % k.place_emoji(emoji, 4, 4, 88, flip=True)
            views = {"Down": front, "Side": side, "Up": back}
            size = (96, 96)
        else:  # Shoes
            side = k.place_emoji(emoji, 0, 0, 44, recolor=recolor)
            fills = [f for f in k.emoji_fills(emoji) if f not in ("#ffffff", "#fff", "#d3d3d3", "#e6e6e6", "#9b9b9b", "#636363")]
            main = (recolor or {}).get(fills[0], fills[0]) if fills else "#5092ff"
            sole = "#ffffff" if name in ("Sneakers",) else k.shade(main, 0.7)
            front = ('<ellipse cx="14" cy="18" rx="13" ry="9" fill="%s"/><ellipse cx="14" cy="25" rx="13" ry="4" fill="%s"/>'
                     '<ellipse cx="10" cy="14" rx="4" ry="2.5" fill="#ffffff" opacity="0.45"/>' % (main, sole))
            back = ('<ellipse cx="14" cy="18" rx="12" ry="8.5" fill="%s"/><ellipse cx="14" cy="25" rx="12" ry="3.5" fill="%s"/>'
                    % (k.shade(main, 0.85), sole))
            views = {"Side": side, "Down": '<g transform="translate(8 0)">%s</g>' % front,
                     "Up": '<g transform="translate(8 0)">%s</g>' % back}
            size = (44, 32)
        grav = {"Hat": "south", "Glasses": "center", "Top": "north", "Shoes": "center"}[slot]
        for v, b in views.items():
            # Pictures are drawn on a big square so nothing is cut, then
            # trimmed and fitted to the slot's size.
            k.render(k.svg(size[0], size[0], b), os.path.join(d, "%s_%s.png" % (name, v)), size[0], size[1],
                     fit=(grav, 2))
        # The card picture: the front view (a side view for shoes), large.
        card = k.place_emoji(emoji, 0, 0, 128, recolor=recolor) if emoji else views["Down"]
        k.render(k.svg(128, 128, card), os.path.join(icon_dir, name + ".png"), 192, 192, fit=("center", 14))
        out.append(dict(name=name, slot=slot, number=c["slot number"], views=sorted(views), size=size))
    # Basic pieces: empty pictures so a slot can be cleared on purpose.
    blank = k.svg(8, 8, "")
    k.render(blank, os.path.join(k.RES, "Sprites", "Common", "Blank.png"), 8, 8)
    for slot, emoji in (("Hat", "top-hat"), ("Glasses", "glasses"), ("Top", "t-shirt"), ("Shoes", "running-shoe")):
        k.render(k.svg(128, 128, '<circle cx="64" cy="64" r="60" fill="#fff4d6"/>' + k.place_emoji(emoji, 24, 24, 80)),
                 os.path.join(k.RES, "Icons", "EquipmentType", slot + ".png"), 192, 192)
    ticket = os.path.join(k.CACHE, "ticket.png")
    k.render(k.svg(128, 128, '<rect x="6" y="6" width="116" height="116" rx="22" fill="#ffd95a" stroke="#f0a000" stroke-width="5"/>'),
             ticket, 192, 192)
    k.flush()
    # The recipe card: the piece of clothing on a golden ticket.
    os.makedirs(recipe_dir, exist_ok=True)
    for c in out:
        k.convert([ticket, "(", os.path.join(icon_dir, c["name"] + ".png"), "-resize", "150x150", ")",
                   "-gravity", "center", "-composite", os.path.join(recipe_dir, c["name"] + ".png")])
    report["clothes"] = out
    return out


# --- fairy, pet, walkers, television dog ---------------------------------

def build_companions(report):
    d = os.path.join(k.RES, "Sprites", "Fairy")
    fairy = "person-fairy-default"
    wings = "#75e0fc"
    k.render(k.svg(128, 128, k.place_emoji(fairy, 0, 0, 128, drop={wings, "#fff"})), os.path.join(d, "Fairy_Body.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji(fairy, 0, 0, 128, keep={wings, "#fff"})), os.path.join(d, "Fairy_Wings.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji(fairy, 0, 0, 128)), os.path.join(d, "Fairy.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji("speech-balloon", 0, 0, 128)), os.path.join(d, "Bubble.png"), 160, 160)
    k.render(k.svg(128, 128, k.place_emoji("warning", 24, 20, 80)), os.path.join(d, "Bubble_Warning.png"), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("sparkles", 0, 0, 128)), os.path.join(d, "Sparkles.png"), 96, 96)
    k.render(k.svg(128, 128, k.place_emoji("person-fairy-default", 0, 0, 128)), os.path.join(k.RES, "Icons", "Speaker", "Fairy.png"), 192, 192)

    p = os.path.join(k.RES, "Sprites", "Pet")
    k.render(k.svg(128, 128, k.place_emoji("dog", 0, 0, 128, flip=True)), os.path.join(p, "Dog_Side.png"), 160, 160)
    k.render(k.svg(128, 128, k.place_emoji("dog-face", 0, 0, 128)), os.path.join(p, "Dog_Face.png"), 128, 128)
    # Front view: the face on a sitting body; lying: the face on a long body.
    body_c, dark = "#f3ad61", "#d3883e"
    front = ('<ellipse cx="64" cy="96" rx="34" ry="28" fill="%s"/>'
             '<ellipse cx="48" cy="120" rx="11" ry="7" fill="%s"/><ellipse cx="80" cy="120" rx="11" ry="7" fill="%s"/>'
             '<ellipse cx="64" cy="100" rx="16" ry="18" fill="#ffdea7"/>' % (body_c, dark, dark)
             + k.place_emoji("dog-face", 22, 2, 84))
    back = ('<ellipse cx="64" cy="96" rx="34" ry="28" fill="%s"/>'
            '<path d="M64 70 q30 -10 24 -40" stroke="%s" stroke-width="9" fill="none" stroke-linecap="round"/>'
            '<circle cx="64" cy="46" r="30" fill="%s"/><ellipse cx="40" cy="40" rx="10" ry="18" fill="%s"/>'
            '<ellipse cx="88" cy="40" rx="10" ry="18" fill="%s"/>' % (body_c, dark, body_c, dark, dark))
    lay = ('<ellipse cx="70" cy="100" rx="54" ry="20" fill="%s"/>'
           '<ellipse cx="24" cy="114" rx="14" ry="7" fill="%s"/><ellipse cx="52" cy="116" rx="14" ry="7" fill="%s"/>'
           '<path d="M118 96 q10 -4 8 -16" stroke="%s" stroke-width="8" fill="none" stroke-linecap="round"/>'
           % (body_c, dark, dark, dark) + k.place_emoji("dog-face", 0, 40, 70))
    k.render(k.svg(128, 128, front), os.path.join(p, "Dog_Down.png"), 160, 160)
    k.render(k.svg(128, 128, back), os.path.join(p, "Dog_Up.png"), 160, 160)
    k.render(k.svg(128, 128, lay), os.path.join(p, "Dog_Lay.png"), 160, 160)
    k.render(k.svg(64, 64, '<text x="32" y="44" font-family="Nunito, sans-serif" font-weight="900" font-size="36" '
                           'fill="#5092ff" text-anchor="middle">z</text>'), os.path.join(p, "Zzz.png"), 48, 48)

    w = os.path.join(k.RES, "Sprites", "Walkers")
    people = [("Walker1", "woman-walking-facing-right-medium-light", "woman-standing-medium-light", "#fff9ba"),
              ("Walker2", "man-walking-facing-right-dark", "man-standing-dark", "#341a1c"),
              ("Walker3", "person-walking-facing-right-light", "person-standing-light", "#212121"),
              ("Walker4", "woman-walking-facing-right-medium-dark", "woman-standing-medium-dark", "#2d242d"),
              ("Walker5", "man-walking-facing-right-medium", "man-standing-medium", "#593b39")]
    for name, side, front, hair in people:
        k.render(k.svg(128, 128, k.place_emoji(side, 0, 0, 128)), os.path.join(w, name + "_Side.png"), 192, 192)
        k.render(k.svg(128, 128, k.place_emoji(front, 0, 0, 128)), os.path.join(w, name + "_Down.png"), 192, 192)
        # Back view: the front figure with the back of the head (hair)
        # over the face, a little darker.
        back = (k.place_emoji(front, 0, 0, 128, flip=True)
                + '<ellipse cx="%g" cy="%g" rx="10.4" ry="11.2" fill="%s"/>' % (128 - 15.6 * 4, 5.3 * 4, hair))
        k.render(k.svg(128, 128, '<g filter="none">%s</g>' % back), os.path.join(w, name + "_Up.png"), 192, 192)
    k.flush()
    for name, _, _, _ in people:
        path = os.path.join(w, name + "_Up.png")
        k.convert([path, "-modulate", "88,90,100", path])
    report["walkers"] = [p[0] for p in people]


# Where each slot's picture goes on the body (in body pixels), for a view.
SLOT_SIZE = {"Hat": (96, 96), "Glasses": (80, 40), "Top": (96, 96), "Shoes": (44, 32)}
SIDE_FACE_SHIFT = 10  # the side face (and side glasses) sit this much toward the facing side


def dress_layers(r, d_clothes, view, outfit, ox=PREVIEW_ORIGIN[0], oy=PREVIEW_ORIGIN[1]):
    """ImageMagick layers that put an outfit {slot: name} on the preview
    canvas of compose_preview. Mirrors the rule written in the manifest."""
    out = []
    v = view
    for slot, name in outfit.items():
        w, h = SLOT_SIZE[slot]
        path = os.path.join(d_clothes, slot, "%s_%s.png" % (name, v))
        if not os.path.exists(path):
            continue
        shift = SIDE_FACE_SHIFT if v == "Side" else 0
        if slot == "Hat":
            w, h = w * r["hat_scale"], h * r["hat_scale"]
            out.append((path, ox + r["hat_x"] - w / 2, oy + r["hat_y"] - h + 6 * r["hat_scale"], w, h, False))
        elif slot == "Glasses":
            out.append((path, ox + r["glasses_x"] + shift - w / 2, oy + r["glasses_y"] - h / 2, w, h, False))
        elif slot == "Top":
            w, h = w * r["top_scale"], h * r["top_scale"]
            out.append((path, ox + r["neck_x"] - w / 2, oy + r["neck_y"] - 10 * r["top_scale"], w, h, False))
        elif slot == "Shoes":
            for hx in (r["hip_l_x"], r["hip_r_x"]):
                fx, fy = (16, 42) if v == "Side" else (14, 41)
                x = ox + hx - LEG_PIVOT[0] + fx - w / 2 + (4 if v == "Side" else 0)
                out.append((path, x, oy + r["hip_y"] - LEG_PIVOT[1] + fy - h / 2 - 2, w, h, False))
    return out
