"""Furniture and street pieces, drawn flat in the emoji palette.

Each function returns (width, height, svg body). Pieces stand on their
bottom edge: place them by their bottom centre on the floor line so the
depth sort (lower is in front) works with the avatar.
"""
import drawings as dr
import svgkit as k

SHADOW = '<ellipse cx="%g" cy="%g" rx="%g" ry="%g" fill="#000000" opacity="0.13"/>'


def sofa(color="#5092ff"):
    d = k.shade(color, 0.8)
    b = SHADOW % (210, 214, 200, 10)
    b += '<rect x="20" y="40" width="380" height="120" rx="40" fill="%s"/>' % d
    b += '<rect x="44" y="56" width="160" height="90" rx="28" fill="%s"/><rect x="216" y="56" width="160" height="90" rx="28" fill="%s"/>' % (color, color)
    b += '<rect x="10" y="120" width="400" height="70" rx="30" fill="%s"/>' % color
    b += '<rect x="0" y="96" width="70" height="104" rx="30" fill="%s"/><rect x="350" y="96" width="70" height="104" rx="30" fill="%s"/>' % (d, d)
    b += '<rect x="40" y="196" width="16" height="20" rx="5" fill="%s"/><rect x="364" y="196" width="16" height="20" rx="5" fill="%s"/>' % (dr.DBROWN, dr.DBROWN)
    b += '<rect x="120" y="70" width="60" height="56" rx="16" fill="%s" transform="rotate(-8 150 98)"/>' % dr.YELLOW
    return 420, 220, b


def armchair(color="#ff6dc6"):
    d = k.shade(color, 0.8)
    b = SHADOW % (110, 200, 100, 9)
    b += '<rect x="30" y="20" width="160" height="130" rx="40" fill="%s"/>' % d
    b += '<rect x="20" y="110" width="180" height="70" rx="28" fill="%s"/>' % color
    b += '<rect x="0" y="80" width="56" height="110" rx="26" fill="%s"/><rect x="164" y="80" width="56" height="110" rx="26" fill="%s"/>' % (d, d)
    b += '<rect x="36" y="186" width="14" height="18" rx="5" fill="%s"/><rect x="170" y="186" width="14" height="18" rx="5" fill="%s"/>' % (dr.DBROWN, dr.DBROWN)
    return 220, 206, b


def table(w=300, h=130, top="#d3883e", legs="#a56953", cloth=None):
    b = SHADOW % (w / 2, h - 4, w / 2 - 10, 8)
    b += '<rect x="%g" y="30" width="14" height="%g" rx="5" fill="%s"/><rect x="%g" y="30" width="14" height="%g" rx="5" fill="%s"/>' % (
        24, h - 34, legs, w - 38, h - 34, legs)
    b += '<rect x="0" y="14" width="%g" height="24" rx="10" fill="%s"/>' % (w, top)
    if cloth:
        b += '<path d="M20 22 h%g v40 q-%g 16 -%g 0z" fill="%s" opacity="0.9"/>' % (w - 40, (w - 40) / 2, w - 40, cloth)
    return w, h, b


def tv_stand():
    b = SHADOW % (160, 150, 150, 8)
    b += '<rect x="0" y="40" width="320" height="100" rx="14" fill="%s"/>' % dr.WOOD
    b += '<rect x="16" y="56" width="136" height="68" rx="8" fill="%s"/><rect x="168" y="56" width="136" height="68" rx="8" fill="%s"/>' % (dr.BROWN, dr.BROWN)
    b += '<circle cx="140" cy="90" r="5" fill="%s"/><circle cx="180" cy="90" r="5" fill="%s"/>' % (dr.CREAM, dr.CREAM)
    b += '<rect x="20" y="138" width="18" height="14" rx="4" fill="%s"/><rect x="282" y="138" width="18" height="14" rx="4" fill="%s"/>' % (dr.DBROWN, dr.DBROWN)
    return 320, 156, b


def bookshelf():
    b = SHADOW % (110, 396, 100, 8)
    b += '<rect x="0" y="0" width="220" height="400" rx="12" fill="%s"/>' % dr.BROWN
    b += '<rect x="12" y="12" width="196" height="376" rx="6" fill="%s"/>' % dr.DBROWN
    cols = ["#f8312f", "#00a6ed", "#fcd53f", "#00d26a", "#8d65c5", "#ff822d", "#ff6dc6"]
    for s in range(4):
        y = 16 + s * 94
        b += '<rect x="12" y="%d" width="196" height="10" fill="%s"/>' % (y + 82, dr.BROWN)
        x = 20
        i = s
        while x < 190:
            w = 18 + (i * 7) % 12
            hh = 56 + (i * 13) % 22
            b += '<rect x="%d" y="%d" width="%d" height="%d" rx="3" fill="%s"/>' % (x, y + 82 - hh, w, hh, cols[i % len(cols)])
            x += w + 3
            i += 3
    return 220, 404, b


def floor_lamp():
    b = SHADOW % (60, 400, 40, 6)
    b += '<rect x="56" y="80" width="8" height="310" fill="%s"/>' % "#636363"
    b += '<ellipse cx="60" cy="394" rx="36" ry="8" fill="%s"/>' % "#636363"
    b += '<path d="M20 90 L36 10 H84 L100 90z" fill="%s"/>' % dr.CREAM
    b += '<path d="M20 90 L36 10 H44 L32 90z" fill="#ffffff" opacity="0.5"/>'
    return 120, 404, b


def rug(color="#ff822d"):
    b = '<ellipse cx="260" cy="70" rx="256" ry="66" fill="%s"/>' % color
    b += '<ellipse cx="260" cy="70" rx="220" ry="52" fill="none" stroke="%s" stroke-width="8" stroke-dasharray="18 12"/>' % dr.YELLOW
    b += '<ellipse cx="260" cy="70" rx="150" ry="32" fill="%s"/>' % k.shade(color, 0.85)
    return 520, 140, b


def fireplace():
    b = SHADOW % (170, 300, 170, 8)
    b += '<rect x="0" y="0" width="340" height="40" rx="8" fill="%s"/>' % dr.DBROWN
    b += '<rect x="16" y="36" width="308" height="264" rx="6" fill="%s"/>' % "#c0504d"
    for row in range(8):
        for col in range(6):
            x = 24 + col * 50 + (25 if row % 2 else 0)
            if x + 44 > 320:
                continue
            b += '<rect x="%d" y="%d" width="44" height="26" rx="4" fill="%s"/>' % (x, 44 + row * 32, "#d9695f")
    b += '<path d="M90 300 V170 a80 80 0 0 1 160 0 V300z" fill="%s"/>' % "#2b1d24"
    b += '<rect x="110" y="270" width="120" height="22" rx="10" fill="%s"/>' % dr.BROWN
    return 340, 304, b


def counter(w=360, top="#e6e6e6", body="#ffffff", handle="#9b9b9b"):
    b = SHADOW % (w / 2, 236, w / 2 - 6, 8)
    b += '<rect x="0" y="40" width="%g" height="196" rx="10" fill="%s"/>' % (w, body)
    n = int(w // 120)
    dw = (w - 16) / n
    for i in range(n):
        b += '<rect x="%g" y="64" width="%g" height="160" rx="8" fill="%s"/>' % (8 + i * dw + 4, dw - 8, k.shade(body, 0.93))
        b += '<rect x="%g" y="80" width="28" height="8" rx="4" fill="%s"/>' % (8 + i * dw + dw / 2 - 14, handle)
    b += '<rect x="-4" y="28" width="%g" height="28" rx="8" fill="%s"/>' % (w + 8, top)
    return w + 8, 240, b


def stove():
    """The stove without its oven door: the door is a piece of its own (oven_door), which the
    kitchen's Oven object takes over while it waits to be found. It goes at (30, 70) here."""
    w, h, b = counter(240, top="#636363", body="#e6e6e6")
    b += '<ellipse cx="70" cy="34" rx="40" ry="8" fill="#321b41"/><ellipse cx="170" cy="34" rx="40" ry="8" fill="#321b41"/>'
    return w, h, b


def oven_door():
    b = '<rect x="0" y="0" width="184" height="120" rx="10" fill="#321b41"/><rect x="14" y="14" width="156" height="92" rx="6" fill="#ff6723" opacity="0.85"/>'
    return 184, 120, b


def fridge():
    b = SHADOW % (100, 476, 96, 8)
    b += '<rect x="0" y="0" width="200" height="476" rx="26" fill="%s"/>' % "#e6f4ff"
    b += '<rect x="0" y="150" width="200" height="8" fill="%s"/>' % "#b4d8f0"
    b += '<rect x="160" y="50" width="12" height="70" rx="6" fill="%s"/><rect x="160" y="190" width="12" height="110" rx="6" fill="%s"/>' % (dr.GREY, dr.GREY)
    b += '<rect x="30" y="30" width="46" height="34" rx="6" fill="#fcd53f" transform="rotate(-6 53 47)"/>'
    b += '<circle cx="110" cy="60" r="12" fill="#f8312f"/><circle cx="60" cy="230" r="12" fill="#00d26a"/>'
    return 200, 480, b


def chair(color="#f8312f"):
    d = k.shade(color, 0.8)
    b = SHADOW % (60, 218, 56, 6)
    b += '<rect x="14" y="0" width="92" height="100" rx="20" fill="%s"/>' % d
    b += '<rect x="6" y="100" width="108" height="26" rx="10" fill="%s"/>' % color
    b += '<rect x="14" y="120" width="12" height="98" rx="5" fill="%s"/><rect x="94" y="120" width="12" height="98" rx="5" fill="%s"/>' % (d, d)
    return 120, 222, b


def wall_cabinet(w=300):
    b = '<rect x="0" y="0" width="%g" height="150" rx="12" fill="%s"/>' % (w, "#ffffff")
    half = w / 2
    b += '<rect x="10" y="10" width="%g" height="130" rx="8" fill="#f4f4f4"/><rect x="%g" y="10" width="%g" height="130" rx="8" fill="#f4f4f4"/>' % (half - 15, half + 5, half - 15)
    b += '<rect x="%g" y="100" width="8" height="28" rx="4" fill="#9b9b9b"/><rect x="%g" y="100" width="8" height="28" rx="4" fill="#9b9b9b"/>' % (half - 22, half + 14)
    return w, 150, b


def bathtub_big():
    b = SHADOW % (260, 246, 250, 10)
    b += '<rect x="380" y="0" width="12" height="70" rx="6" fill="#9b9b9b"/><path d="M392 6 h40 a10 10 0 0 1 10 10 v14" stroke="#9b9b9b" stroke-width="12" fill="none" stroke-linecap="round"/>'
    b += '<rect x="0" y="70" width="520" height="40" rx="20" fill="#ffffff"/>'
    b += '<path d="M20 100 h480 v40 a90 90 0 0 1 -90 90 h-300 a90 90 0 0 1 -90 -90z" fill="#f4f4f4"/>'
    b += '<ellipse cx="140" cy="84" rx="70" ry="26" fill="#ffffff"/><ellipse cx="220" cy="78" rx="60" ry="24" fill="#bde8ff"/><ellipse cx="300" cy="86" rx="70" ry="24" fill="#ffffff"/>'
    b += '<rect x="70" y="226" width="30" height="22" rx="8" fill="#9b9b9b"/><rect x="420" y="226" width="30" height="22" rx="8" fill="#9b9b9b"/>'
    return 520, 250, b


def washbasin():
    b = SHADOW % (110, 300, 70, 6)
    b += '<rect x="90" y="100" width="40" height="196" rx="14" fill="#f4f4f4"/>'
    b += '<path d="M0 60 h220 v20 a80 60 0 0 1 -80 60 h-60 a80 60 0 0 1 -80 -60z" fill="#ffffff"/>'
    b += '<rect x="96" y="20" width="28" height="46" rx="8" fill="#9b9b9b"/><rect x="96" y="20" width="60" height="16" rx="8" fill="#9b9b9b"/>'
    return 220, 304, b


def mirror_cabinet():
    b = '<rect x="0" y="0" width="200" height="240" rx="20" fill="#d3d3d3"/>'
    b += '<rect x="12" y="12" width="176" height="216" rx="14" fill="#bde8ff"/>'
    b += '<path d="M40 40 L90 40 L40 110z" fill="#ffffff" opacity="0.6"/>'
    return 200, 240, b


def towel_rack():
    b = '<rect x="0" y="0" width="180" height="14" rx="7" fill="#9b9b9b"/>'
    b += '<path d="M20 8 h140 v150 q-70 16 -140 0z" fill="#00d26a"/><rect x="20" y="120" width="140" height="14" fill="#ffffff" opacity="0.6"/>'
    return 180, 170, b


def washing_machine():
    b = SHADOW % (110, 256, 104, 6)
    b += '<rect x="0" y="0" width="220" height="256" rx="22" fill="#ffffff"/>'
    b += '<rect x="0" y="0" width="220" height="50" rx="20" fill="#e6e6e6"/><circle cx="180" cy="25" r="10" fill="#00a6ed"/><rect x="24" y="18" width="70" height="14" rx="7" fill="#9b9b9b"/>'
    b += '<circle cx="110" cy="150" r="76" fill="#9b9b9b"/><circle cx="110" cy="150" r="62" fill="#26c9fc"/><path d="M60 160 q50 30 100 0 v20 a62 62 0 0 1 -100 0z" fill="#ffffff" opacity="0.5"/>'
    return 220, 260, b


def bath_mat():
    b = '<rect x="0" y="0" width="260" height="80" rx="30" fill="#ff6dc6"/>'
    b += '<rect x="14" y="12" width="232" height="56" rx="22" fill="none" stroke="#ffffff" stroke-width="6" stroke-dasharray="10 10"/>'
    return 260, 80, b


def fence(w=480):
    b = '<rect x="0" y="60" width="%g" height="18" rx="6" fill="#e0a870"/><rect x="0" y="130" width="%g" height="18" rx="6" fill="#e0a870"/>' % (w, w)
    x = 6
    while x < w - 30:
        b += '<path d="M%g 200 V30 l18 -22 l18 22 V200z" fill="#ffdea7"/>' % x
        x += 52
    return w, 204, b


def shed():
    b = SHADOW % (180, 356, 180, 10)
    b += '<rect x="20" y="120" width="320" height="236" fill="#f3ad61"/>'
    for x in range(28, 340, 32):
        b += '<rect x="%d" y="120" width="4" height="236" fill="#d3883e"/>' % x
    b += '<path d="M0 130 L180 10 L360 130z" fill="#c0504d"/>'
    b += '<rect x="130" y="200" width="100" height="156" rx="8" fill="#a56953"/><circle cx="210" cy="280" r="7" fill="#ffdea7"/>'
    b += '<rect x="40" y="170" width="70" height="60" rx="6" fill="#bde8ff" stroke="#ffffff" stroke-width="6"/>'
    return 360, 360, b


def bench():
    b = SHADOW % (140, 148, 130, 6)
    b += '<rect x="10" y="20" width="260" height="22" rx="8" fill="#d3883e"/><rect x="10" y="54" width="260" height="22" rx="8" fill="#d3883e"/>'
    b += '<rect x="0" y="90" width="280" height="24" rx="8" fill="#f3ad61"/>'
    b += '<rect x="30" y="110" width="14" height="40" rx="4" fill="#636363"/><rect x="236" y="110" width="14" height="40" rx="4" fill="#636363"/>'
    return 280, 152, b


def bush(color="#00d26a"):
    d = k.shade(color, 0.8)
    b = SHADOW % (130, 150, 120, 8)
    for cx, cy, r, c in ((70, 100, 60, d), (190, 100, 60, d), (130, 70, 70, color), (60, 110, 48, color), (200, 110, 48, color)):
        b += '<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (cx, cy, r, c)
    return 260, 160, b


def flower_bed():
    b = '<ellipse cx="200" cy="80" rx="196" ry="40" fill="#a56953"/>'
    flowers = ["tulip", "blossom", "sunflower", "hibiscus", "tulip", "blossom", "rose"]
    for i, f in enumerate(flowers):
        b += k.place_emoji(f, 20 + i * 50, 10 + (i % 2) * 18, 64)
    return 400, 124, b


def swing():
    b = SHADOW % (160, 336, 150, 8)
    b += '<path d="M20 340 L70 20 M300 340 L250 20" stroke="#a56953" stroke-width="18" stroke-linecap="round"/>'
    b += '<rect x="50" y="10" width="220" height="20" rx="10" fill="#7d4533"/>'
    b += '<path d="M130 30 V250 M190 30 V250" stroke="#636363" stroke-width="5"/>'
    b += '<rect x="116" y="246" width="88" height="18" rx="8" fill="#f8312f"/>'
    return 320, 344, b


def sandpit():
    b = '<rect x="0" y="20" width="320" height="110" rx="20" fill="#d3883e"/><rect x="16" y="30" width="288" height="88" rx="14" fill="#ffe29a"/>'
    b += '<path d="M230 60 l30 -40" stroke="#00a6ed" stroke-width="8" stroke-linecap="round"/><path d="M60 100 h40 l-6 -26 h-28z" fill="#f8312f"/>'
    return 320, 134, b


def lamppost():
    b = SHADOW % (50, 476, 36, 6)
    b += '<rect x="42" y="60" width="16" height="416" rx="6" fill="#3a3a3a"/>'
    b += '<rect x="30" y="460" width="40" height="20" rx="6" fill="#3a3a3a"/>'
    b += '<path d="M20 60 h60 l-10 -40 h-40z" fill="#3a3a3a"/><rect x="30" y="58" width="40" height="14" rx="6" fill="#fff478"/>'
    return 100, 480, b


def tree(kind="deciduous-tree", size=360):
    b = SHADOW % (size / 2, size - 8, size / 3, 12)
    b += k.place_emoji(kind, 0, 0, size)
    return size, size, b


def door(color="#a56953"):
    """A door in a wall, 200 x 360; templates name it Door_ + target."""
    d = k.shade(color, 0.8)
    b = '<rect x="0" y="0" width="200" height="360" rx="16" fill="#ffffff"/>'
    b += '<rect x="14" y="14" width="172" height="346" rx="10" fill="%s"/>' % color
    b += '<rect x="34" y="40" width="132" height="120" rx="10" fill="%s"/><rect x="34" y="190" width="132" height="140" rx="10" fill="%s"/>' % (d, d)
    b += '<circle cx="160" cy="190" r="10" fill="#fcd53f"/>'
    return 200, 360, b


def gate():
    b = '<rect x="0" y="20" width="30" height="260" rx="8" fill="#a56953"/><rect x="250" y="20" width="30" height="260" rx="8" fill="#a56953"/>'
    b += '<rect x="30" y="70" width="220" height="16" rx="6" fill="#f3ad61"/><rect x="30" y="200" width="220" height="16" rx="6" fill="#f3ad61"/>'
    for x in range(40, 240, 40):
        b += '<path d="M%d 260 V60 l14 -16 l14 16 V260z" fill="#ffdea7"/>' % x
    return 280, 284, b


def sign_arrow(direction="R"):
    rot = {"R": 0, "D": 90, "L": 180, "U": 270}[direction]
    b = '<rect x="96" y="120" width="16" height="200" rx="6" fill="#636363"/>'
    b += '<g transform="rotate(%d 104 80)"><path d="M24 50 h110 v-30 l60 60 l-60 60 v-30 h-110z" fill="#00d26a" stroke="#ffffff" stroke-width="8" stroke-linejoin="round"/></g>' % rot
    return 208, 320, b


def bus_stop():
    b = SHADOW % (150, 356, 140, 8)
    b += '<rect x="20" y="40" width="14" height="316" fill="#636363"/><rect x="266" y="40" width="14" height="316" fill="#636363"/>'
    b += '<rect x="0" y="20" width="300" height="36" rx="10" fill="#00a6ed"/>'
    b += '<rect x="34" y="60" width="232" height="200" rx="6" fill="#bde8ff" opacity="0.6"/>'
    b += '<rect x="60" y="260" width="180" height="18" rx="6" fill="#f3ad61"/>'
    b += '<circle cx="270" cy="10" r="28" fill="#fcd53f"/><text x="270" y="20" font-family="Nunito, sans-serif" font-size="30" font-weight="900" text-anchor="middle" fill="#321b41">B</text>'
    return 300, 360, b


def building(kind, tint=None):
    """A building front from the emoji set, 360 x 360."""
    return 360, 360, (SHADOW % (180, 352, 170, 8)) + k.place_emoji(kind, 0, 0, 360)
