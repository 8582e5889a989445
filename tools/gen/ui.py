"""Street traffic (lights, cars), effects, scenery props and the interface:
HUD buttons, popup panel, number-pad key, reward card, markers."""
import math
import os

import drawings as dr
import svgkit as k

SPR = os.path.join(k.RES, "Sprites")


def traffic(report):
    d = os.path.join(SPR, "Traffic")
    for s in ("green", "yellow", "red", "off"):
        k.render(k.svg(64, 160, dr.car_light(s)), os.path.join(d, "CarLight_%s.png" % s.capitalize()), 96, 240)
    for s, n in (("walk", "Walk"), ("walk_off", "WalkOff"), ("stop", "Stop")):
        k.render(k.svg(64, 160, dr.walk_light(s)), os.path.join(d, "WalkLight_%s.png" % n), 96, 240)
    # Cars: side views face right (mirror for L), front views for D,
    # back views for U (the front with its lights dimmed and no face).
    cars = {
        "Red": ("automobile", "oncoming-automobile", {}),
        "Blue": ("automobile", "oncoming-automobile", {"#f8312f": "#5092ff", "#ca0b4a": "#1c5cd7"}),
        "Green": ("automobile", "oncoming-automobile", {"#f8312f": "#00d26a", "#ca0b4a": "#008463"}),
        "Purple": ("automobile", "oncoming-automobile", {"#f8312f": "#8d65c5", "#ca0b4a": "#6b438b"}),
        "Taxi": ("taxi", "oncoming-taxi", {}),
        "Jeep": ("sport-utility-vehicle", "oncoming-automobile", {"#f8312f": "#5092ff"}),
    }
    for name, (side, front, rc) in cars.items():
        # The emoji cars drive to the left; flip so every side view faces right.
        k.render(k.svg(128, 128, k.place_emoji(side, 0, 0, 128, flip=True, recolor=rc or None)),
                 os.path.join(d, "Car_%s_Side.png" % name), 160, 160, fit=("south", 3))
        front_rc = dict(rc)
        if front == "oncoming-automobile" and name == "Jeep":
            front_rc = {"#f8312f": "#5092ff"}
        k.render(k.svg(128, 128, k.place_emoji(front, 0, 0, 128, recolor=front_rc or None)),
                 os.path.join(d, "Car_%s_Down.png" % name), 120, 120, fit=("south", 3))
        back_rc = dict(front_rc)
        back_rc.update({"#ffb02e": "#f8312f", "#fff478": "#f8312f", "#26c9fc": "#1c5c8a"})
        k.render(k.svg(128, 128, k.place_emoji(front, 0, 0, 128, recolor=back_rc)),
                 os.path.join(d, "Car_%s_Up.png" % name), 120, 120, fit=("south", 3))
    k.render(k.svg(128, 128, '<ellipse cx="64" cy="64" rx="60" ry="20" fill="#000000" opacity="0.2"/>'),
             os.path.join(d, "CarShadow.png"), 160, 160)
    report["cars"] = list(cars)


def burst(t):
    """Explosion frame t in [0, 1): a star burst that grows and fades,
    with confetti flying out."""
    b = ""
    r = 50 + 64 * t
    op = 1.0 if t < 0.5 else max(0.1, 1 - (t - 0.5) * 1.8)
    b += '<circle cx="128" cy="128" r="%g" fill="#fff478" opacity="%g"/>' % (r * 0.9, op * 0.6)
    b += '<g opacity="%g">%s</g>' % (op, dr.star(128, 128, r, "#ffb02e", inner=0.55, rot=t * 40))
    b += '<g opacity="%g">%s</g>' % (op, dr.star(128, 128, r * 0.62, "#fcd53f", inner=0.5, rot=-t * 30))
    cols = ["#f8312f", "#00d26a", "#00a6ed", "#ff6dc6", "#8d65c5", "#fcd53f"]
    for i in range(12):
        a = i * math.pi / 6 + 0.2
        dist = 50 + 70 * t
        x = 128 + dist * math.cos(a)
        y = 128 + dist * math.sin(a) + 30 * t * t
        b += '<rect x="%g" y="%g" width="12" height="7" rx="2" fill="%s" opacity="%g" transform="rotate(%g %g %g)"/>' % (
            x - 6, y - 3.5, cols[i % 6], min(1, op + 0.2), i * 40 + t * 300, x, y)
    return b


def effects(report):
    d = os.path.join(SPR, "Effects")
    n = 8
    for i in range(n):
        k.render(k.svg(256, 256, burst(i / n)), os.path.join(d, "Explosion_%d.png" % i), 256, 256)
    for i in range(6):
        t = i / 6
        s = 0.6 + 0.4 * math.sin(t * math.pi)
        body = '<g transform="translate(64 64) rotate(%g) scale(%g) translate(-64 -64)">%s</g>' % (
            t * 60, s, k.place_emoji("sparkles", 8, 8, 112))
        k.render(k.svg(128, 128, body), os.path.join(d, "Sparkle_%d.png" % i), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("glowing-star", 0, 0, 128)), os.path.join(d, "Star.png"), 96, 96)
    k.render(k.svg(128, 128, k.place_emoji("collision", 0, 0, 128)), os.path.join(d, "Pop.png"), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("red-heart", 0, 0, 128)), os.path.join(d, "Heart.png"), 96, 96)
    # Glow ring behind an unsafe object that can be tapped.
    k.render(k.svg(256, 256, '<defs><radialGradient id="g" cx="0.5" cy="0.5" r="0.5"><stop offset="0.55" stop-color="#fff478" stop-opacity="0"/>'
                             '<stop offset="0.8" stop-color="#fff478" stop-opacity="0.85"/><stop offset="1" stop-color="#fff478" stop-opacity="0"/></radialGradient></defs>'
                             '<circle cx="128" cy="128" r="126" fill="url(#g)"/>'), os.path.join(d, "Glow.png"), 256, 256)
    # Tap ring for ground taps and a floor dust puff the room scatters.
    k.render(k.svg(128, 128, '<circle cx="64" cy="64" r="52" fill="none" stroke="#ffffff" stroke-width="10" opacity="0.9"/>'
                             '<circle cx="64" cy="64" r="52" fill="none" stroke="#00a6ed" stroke-width="4"/>'), os.path.join(d, "TapRing.png"), 128, 128)
    dust = ''.join('<circle cx="%d" cy="%d" r="%d" fill="#b8a898" opacity="0.8"/>' % c
                   for c in ((40, 70, 22), (66, 60, 26), (92, 72, 20), (60, 80, 18), (100, 86, 10), (24, 88, 9)))
    k.render(k.svg(128, 128, dust), os.path.join(d, "Dust.png"), 96, 96)
    report["effects"] = n


def scenery(report):
    d = os.path.join(SPR, "Scenery")
    simple = {"Cloud": "cloud", "Fish1": "tropical-fish", "Fish2": "fish", "Shrimp": "shrimp",
              "Flower_Tulip": "tulip", "Flower_Blossom": "blossom", "Flower_Sunflower": "sunflower",
              "Flower_Hibiscus": "hibiscus", "Flower_Rose": "rose", "Butterfly": "butterfly",
              "Sun": "sun-with-face", "Ladybird": "lady-beetle"}
    for name, e in simple.items():
        size = 256 if name in ("Cloud", "Sun") else 128
        k.render(k.svg(128, 128, k.place_emoji(e, 0, 0, 128)), os.path.join(d, name + ".png"), size, size, fit=("center", 2))
    # Wall clock: face, and hands that turn about the clock centre. The
    # hands are drawn pointing up (12 o'clock) with the pivot at the centre
    # of their 32 x 160 picture.
    face = '<circle cx="100" cy="100" r="96" fill="#ff822d"/><circle cx="100" cy="100" r="82" fill="#ffffff"/>'
    for i in range(12):
        a = math.radians(i * 30)
        x, y = 100 + 68 * math.sin(a), 100 - 68 * math.cos(a)
        face += '<circle cx="%.1f" cy="%.1f" r="%d" fill="#321b41"/>' % (x, y, 6 if i % 3 == 0 else 3)
    face += '<circle cx="100" cy="100" r="8" fill="#321b41"/>'
    k.render(k.svg(200, 200, face), os.path.join(d, "ClockFace.png"), 200, 200)
    k.render(k.svg(32, 160, '<rect x="10" y="40" width="12" height="46" rx="6" fill="#321b41"/>'), os.path.join(d, "ClockHour.png"), 32, 160)
    k.render(k.svg(32, 160, '<rect x="12" y="14" width="8" height="72" rx="4" fill="#f8312f"/>'), os.path.join(d, "ClockMinute.png"), 32, 160)
    report["scenery"] = list(simple) + ["ClockFace", "ClockHour", "ClockMinute"]


def round_button(inner, color, ring="#ffffff"):
    d = k.shade(color, 0.78)
    return ('<circle cx="64" cy="68" r="58" fill="%s"/>' % d
            + '<circle cx="64" cy="62" r="58" fill="%s"/>' % color
            + '<circle cx="64" cy="62" r="52" fill="none" stroke="%s" stroke-width="5" opacity="0.85"/>' % ring
            + '<ellipse cx="46" cy="34" rx="20" ry="10" fill="#ffffff" opacity="0.35"/>'
            + inner)


def glyph(kind):
    w = "#ffffff"
    if kind == "close":
        return '<path d="M44 42 L84 82 M84 42 L44 82" stroke="%s" stroke-width="14" stroke-linecap="round"/>' % w
    if kind == "play":
        return '<path d="M50 36 L92 62 L50 88z" fill="%s" stroke="%s" stroke-width="8" stroke-linejoin="round"/>' % (w, w)
    if kind == "ok":
        return '<path d="M40 64 L58 82 L90 44" stroke="%s" stroke-width="14" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % w
    if kind == "back":
        return '<path d="M86 62 H46 M62 44 L44 62 L62 80" stroke="%s" stroke-width="12" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % w
    if kind == "left":
        return '<path d="M74 38 L50 62 L74 86" stroke="%s" stroke-width="14" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % w
    if kind == "right":
        return '<path d="M54 38 L78 62 L54 86" stroke="%s" stroke-width="14" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % w
    raise KeyError(kind)


def ui(report):
    d = os.path.join(SPR, "UI")
    buttons = {
        # name: (colour, inner SVG)
        "Button_Avatar": ("#26c9fc", k.place_emoji("carrot", 34, 30, 60, rotate=-45)),
        "Button_Blank": ("#26c9fc", ""),
        "Button_Cards": ("#00a6ed", k.place_emoji("flower-playing-cards", 30, 28, 68)),
        "Button_Message": ("#8d65c5", k.place_emoji("envelope", 30, 28, 68)),
        "Button_Wardrobe": ("#ff6dc6", k.place_emoji("t-shirt", 30, 28, 68)),
        "Button_Close": ("#f8312f", glyph("close")),
        "Button_Play": ("#00d26a", glyph("play")),
        "Button_Parents": ("#636363", k.place_emoji("locked", 34, 30, 60)),
        "Button_Skill": ("#00b8a9", k.place_emoji("glowing-star", 30, 28, 68)),
        "Button_Ok": ("#00d26a", glyph("ok")),
        "Button_Rate": ("#ffb02e", k.place_emoji("star", 30, 28, 68)),
        "Button_Update": ("#00a6ed", k.place_emoji("counterclockwise-arrows-button", 30, 28, 68)),
        "Button_Left": ("#00a6ed", glyph("left")),
        "Button_Right": ("#00a6ed", glyph("right")),
        "Button_Equip": ("#00d26a", k.place_emoji("t-shirt", 34, 32, 60)),
    }
    for name, (c, inner) in buttons.items():
        k.render(k.svg(128, 132, round_button(inner, c)), os.path.join(d, name + ".png"), 160, 165)
    # Popup panel: a rounded card with a soft border; the centre is plain
    # so it can be stretched (9-slice borders of 48 px).
    panel = ('<rect x="6" y="12" width="628" height="448" rx="48" fill="#000000" opacity="0.15"/>'
             '<rect x="6" y="4" width="628" height="448" rx="48" fill="#ffffff"/>'
             '<rect x="18" y="16" width="604" height="424" rx="38" fill="none" stroke="#ffd95a" stroke-width="10"/>')
    k.render(k.svg(640, 464, panel), os.path.join(d, "Popup_Panel.png"), 640, 464)
    ribbon = ('<path d="M20 20 h440 l-30 40 l30 40 h-440 l30 -40z" fill="#ca0b4a"/>'
              '<rect x="50" y="10" width="380" height="80" rx="20" fill="#f8312f"/>')
    k.render(k.svg(480, 110, ribbon), os.path.join(d, "Popup_Ribbon.png"), 480, 110)
    k.render(k.svg(64, 64, '<rect width="64" height="64" fill="#000000" opacity="0.5"/>'), os.path.join(d, "Dim.png"), 16, 16)
    k.render(k.svg(64, 64, '<rect width="64" height="64" fill="#000000"/>'), os.path.join(d, "Fade.png"), 16, 16)
    key = ('<rect x="4" y="10" width="88" height="84" rx="22" fill="#c98a00"/>'
           '<rect x="4" y="4" width="88" height="84" rx="22" fill="#ffd95a"/>'
           '<rect x="14" y="12" width="50" height="14" rx="7" fill="#ffffff" opacity="0.45"/>')
    k.render(k.svg(96, 96, key), os.path.join(d, "Key.png"), 120, 120)
    k.render(k.svg(96, 96, key.replace("#ffd95a", "#7ee0a0").replace("#c98a00", "#00a060") + glyph("ok").replace("M40 64 L58 82 L90 44", "M26 46 L42 62 L70 30")),
             os.path.join(d, "Key_Ok.png"), 120, 120)
    k.render(k.svg(96, 96, key.replace("#ffd95a", "#ffa0a0").replace("#c98a00", "#d05050") + glyph("back").replace("M86 62 H46 M62 44 L44 62 L62 80", "M70 46 H30 M44 30 L28 46 L44 62")),
             os.path.join(d, "Key_Back.png"), 120, 120)
    field = ('<rect x="2" y="2" width="316" height="92" rx="24" fill="#ffffff" stroke="#00a6ed" stroke-width="6"/>')
    k.render(k.svg(320, 96, field), os.path.join(d, "AnswerField.png"), 320, 96)
    # Cards: the reward card (big), the inventory card and its locked look.
    card = ('<rect x="8" y="14" width="304" height="400" rx="32" fill="#000000" opacity="0.15"/>'
            '<rect x="8" y="6" width="304" height="400" rx="32" fill="#ffd95a"/>'
            '<rect x="22" y="20" width="276" height="372" rx="24" fill="#fff8e0"/>'
            '<rect x="40" y="40" width="240" height="240" rx="20" fill="#bde8ff"/>'
            + dr.star(40, 40, 22, "#ffb02e") + dr.star(280, 40, 22, "#ffb02e")
            + dr.star(40, 372, 16, "#ffb02e") + dr.star(280, 372, 16, "#ffb02e"))
    k.render(k.svg(320, 420, card), os.path.join(d, "RewardCard.png"), 320, 420)
    small = ('<rect x="4" y="8" width="192" height="236" rx="24" fill="#000000" opacity="0.12"/>'
             '<rect x="4" y="4" width="192" height="236" rx="24" fill="#ffffff" stroke="#00a6ed" stroke-width="6"/>'
             '<rect x="20" y="20" width="160" height="160" rx="16" fill="#e6f6ff"/>')
    k.render(k.svg(200, 248, small), os.path.join(d, "Card.png"), 200, 248)
    k.render(k.svg(200, 248, small.replace("#00a6ed", "#b4b4b4").replace("#e6f6ff", "#f0f0f0")), os.path.join(d, "Card_Locked.png"), 200, 248)
    k.render(k.svg(128, 128, k.place_emoji("locked", 0, 0, 128)), os.path.join(d, "Lock.png"), 96, 96)
    k.render(k.svg(128, 128, k.place_emoji("wrapped-gift", 0, 0, 128)), os.path.join(d, "Gift.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji("trophy", 0, 0, 128)), os.path.join(d, "Trophy.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji("warning", 0, 0, 128)), os.path.join(d, "Warning.png"), 192, 192)
    k.render(k.svg(128, 128, k.place_emoji("star", 0, 0, 128)), os.path.join(d, "Star.png"), 96, 96)
    k.render(k.svg(128, 128, k.place_emoji("backhand-index-pointing-down-default", 0, 0, 128)), os.path.join(d, "Hand_Down.png"), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("backhand-index-pointing-up-default", 0, 0, 128)), os.path.join(d, "Hand_Up.png"), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("house", 0, 0, 128)), os.path.join(d, "Quest_Home.png"), 128, 128)
    k.render(k.svg(128, 128, k.place_emoji("vertical-traffic-light", 0, 0, 128)), os.path.join(d, "Quest_Street.png"), 128, 128)
    # Markers: a bouncing arrow over the tap target, and the authoring
    # arrows by direction (drawn pointing right, then turned).
    arrow = '<path d="M20 46 h52 v-26 l40 44 l-40 44 v-26 h-52z" fill="#fcd53f" stroke="#ff822d" stroke-width="8" stroke-linejoin="round"/>'
    for dname, rot in (("R", 0), ("D", 90), ("L", 180), ("U", 270)):
        k.render(k.svg(128, 128, '<g transform="rotate(%d 64 64)">%s</g>' % (rot, arrow)),
                 os.path.join(SPR, "Markers", "Arrow_%s.png" % dname), 96, 96)
    k.render(k.svg(128, 160, '<ellipse cx="64" cy="148" rx="30" ry="8" fill="#000000" opacity="0.18"/>'
                             '<path d="M34 10 h60 v56 h26 l-56 70 l-56 -70 h26z" fill="#fcd53f" stroke="#ff822d" stroke-width="8" stroke-linejoin="round"/>'),
             os.path.join(SPR, "Markers", "TapTarget.png"), 96, 120)
    k.render(k.svg(128, 64, '<ellipse cx="64" cy="32" rx="58" ry="26" fill="none" stroke="#fcd53f" stroke-width="8"/>'),
             os.path.join(SPR, "Markers", "StandRing.png"), 128, 64)
    report["buttons"] = list(buttons)


def misc_icons(report):
    """Icons for the small tables: status values, status effects, skills,
    speakers."""
    # Names follow the entries of the data files (skills, status values,
    # status effects, speakers), without spaces.
    sets = {
        ("StatusValue", "MaxEnergy"): "battery",
        ("StatusValue", "Energy"): "high-voltage",
        ("StatusValue", "Fun"): "star-struck",
        ("StatusValue", "Experience"): "glowing-star",
        ("StatusEffect", "Happy"): "smiling-face-with-smiling-eyes",
        ("StatusEffect", "Resting"): "relieved-face",
        ("StatusEffect", "Sleepy"): "sleeping-face",
        ("Equipment", "Skill_Wave"): "waving-hand-default",
        ("Equipment", "Skill_Dance"): "musical-notes",
        ("Equipment", "Skill_Jump"): "party-popper",
        ("Equipment", "Skill_Spin"): "dizzy",
        ("Equipment", "Skill_Clap"): "clapping-hands-default",
        ("Speaker", "Carrot"): "carrot",
        ("EquipmentPart", "Head"): "top-hat",
        ("EquipmentPart", "Face"): "glasses",
        ("EquipmentPart", "Body"): "t-shirt",
        ("EquipmentPart", "Feet"): "running-shoe",
        ("EquipmentForm", "Veggie"): "carrot",
    }
    made = []
    for (folder, name), e in sets.items():
        if not os.path.exists(os.path.join(k.EMOJI_DIR, e + ".svg")):
            e = "star"
        rot = -45 if e == "carrot" else 0
        k.render(k.svg(128, 128, k.place_emoji(e, 4, 4, 120, rotate=rot)), os.path.join(k.RES, "Icons", folder, name + ".png"), 192, 192)
        made.append("%s/%s" % (folder, name))
    report["misc_icons"] = made


def build(report):
    traffic(report)
    effects(report)
    scenery(report)
    ui(report)
    misc_icons(report)
    story(report)
    k.flush()
    extras(report)


def story(report):
    """Props for the unsafe stories: signs that say 'no' and 'yes', the
    grown-ups the child calls, and small marks for heat, electricity,
    water, speed and sound."""
    d = os.path.join(SPR, "Story")
    no = ('<circle cx="64" cy="64" r="52" fill="none" stroke="#f8312f" stroke-width="14"/>'
          '<path d="M28 28 L100 100" stroke="#f8312f" stroke-width="14" stroke-linecap="round"/>')
    k.render(k.svg(128, 128, no), os.path.join(d, "NoSign.png"), 192, 192)
    tick = ('<circle cx="64" cy="64" r="58" fill="#00d26a"/><circle cx="64" cy="64" r="50" fill="none" stroke="#ffffff" stroke-width="5"/>'
            '<path d="M38 66 L56 84 L92 44" stroke="#ffffff" stroke-width="14" fill="none" stroke-linecap="round" stroke-linejoin="round"/>')
    k.render(k.svg(128, 128, tick), os.path.join(d, "Tick.png"), 160, 160)
    steam = ''.join('<path d="M%d 116 q-16 -18 0 -36 q16 -18 0 -36 q-16 -18 0 -36" stroke="#ffffff" stroke-width="9" '
                    'fill="none" stroke-linecap="round" opacity="0.9"/>' % x for x in (36, 64, 92))
    k.render(k.svg(128, 128, steam), os.path.join(d, "Steam.png"), 128, 128)
    simple = {"Exclamation": "red-exclamation-mark", "Question": "red-question-mark", "ThinkBubble": "thought-balloon",
              "StopHand": "raised-hand-default", "Phone": "mobile-phone", "Zap": "high-voltage", "Splash": "sweat-droplets",
              "Speed": "dashing-away", "Siren": "loudspeaker", "Cross": "cross-mark", "Heart": "red-heart",
              "GrownUp_Grandpa": "older-person-default"}
    for name, e in simple.items():
        k.render(k.svg(128, 128, k.place_emoji(e, 0, 0, 128)), os.path.join(d, name + ".png"), 160, 160, fit=("center", 4))
    for name, e in (("GrownUp_Mum", "woman-standing-medium"), ("GrownUp_Dad", "man-standing-light"),
                    ("GrownUp_Helper", "woman-raising-hand-default")):
        k.render(k.svg(128, 128, k.place_emoji(e, 0, 0, 128)), os.path.join(d, name + ".png"), 256, 256, fit=("south", 4))
    report["story"] = ["NoSign", "Tick", "Steam"] + list(simple) + ["GrownUp_Mum", "GrownUp_Dad", "GrownUp_Helper"]


def aquarium():
    """A fish tank for the living room, 360 x 300; fish and shrimp swim in
    the water rectangle (24, 40)-(336, 236) of the picture."""
    b = '<ellipse cx="180" cy="296" rx="170" ry="8" fill="#000000" opacity="0.13"/>'
    b += '<rect x="40" y="250" width="280" height="46" rx="8" fill="#a56953"/>'
    b += '<rect x="10" y="20" width="340" height="236" rx="18" fill="#636363"/>'
    b += '<rect x="24" y="40" width="312" height="196" rx="8" fill="#26c9fc" opacity="0.85"/>'
    b += '<path d="M24 206 q80 -20 156 0 q80 20 156 0 v30 h-312z" fill="#ffe29a"/>'
    for x, h in ((60, 90), (90, 60), (280, 110), (306, 70)):
        b += '<path d="M%d 226 q-14 -%d 4 -%d q14 %d -4 %d" fill="#00d26a"/>' % (x, h / 2, h, h / 2, h)
    for x, y, r in ((200, 180, 7), (214, 150, 5), (206, 120, 4)):
        b += '<circle cx="%d" cy="%d" r="%d" fill="#ffffff" opacity="0.7"/>' % (x, y, r)
    b += '<rect x="24" y="40" width="312" height="14" fill="#ffffff" opacity="0.35"/>'
    return b


def extras(report):
    k.render(k.svg(360, 300, aquarium()), os.path.join(SPR, "Furniture", "LivingRoom", "Aquarium.png"), 360, 300)
    k.flush()
    # Silhouettes of the avatars for the locked places of the character window.
    sil = os.path.join(SPR, "UI", "Silhouettes")
    os.makedirs(sil, exist_ok=True)
    for icon in sorted(os.listdir(os.path.join(k.RES, "Icons", "Character"))):
        k.convert([os.path.join(k.RES, "Icons", "Character", icon), "-fill", "#7a7a96", "-colorize", "100",
                   os.path.join(sil, icon)])
