"""The project's own flat drawings, in the emoji set's palette: objects the
emoji set lacks, traffic lights, furniture pieces. Each function returns
SVG body text for a 128 x 128 canvas unless its docstring says otherwise."""
import math

INK = "#321b41"
GREY = "#9b9b9b"
LIGHT = "#e6e6e6"
WHITE = "#ffffff"
RED = "#f8312f"
ORANGE = "#ff822d"
YELLOW = "#fcd53f"
GREEN = "#00d26a"
DGREEN = "#008463"
BLUE = "#00a6ed"
SKY = "#26c9fc"
PURPLE = "#8d65c5"
BROWN = "#a56953"
DBROWN = "#7d4533"
WOOD = "#d3883e"
CREAM = "#ffdea7"


def socket():
    return ('<rect x="14" y="14" width="100" height="100" rx="24" fill="%s"/>'
            '<rect x="14" y="14" width="100" height="100" rx="24" fill="none" stroke="%s" stroke-width="5"/>'
            '<circle cx="64" cy="64" r="32" fill="%s"/>'
            '<ellipse cx="50" cy="64" rx="6" ry="9" fill="%s"/><ellipse cx="78" cy="64" rx="6" ry="9" fill="%s"/>'
            % (WHITE, "#d3d3d3", LIGHT, INK, INK))


def matches():
    b = '<rect x="20" y="62" width="88" height="46" rx="8" fill="%s"/>' % RED
    b += '<rect x="20" y="62" width="88" height="14" rx="6" fill="#ca0b4a"/>'
    b += '<rect x="36" y="84" width="56" height="12" rx="6" fill="%s"/>' % YELLOW
    for i, (x, a) in enumerate(((44, -14), (60, -4), (76, 10))):
        b += ('<g transform="rotate(%d %d 64)"><rect x="%d" y="22" width="7" height="44" rx="3" fill="%s"/>'
              '<ellipse cx="%g" cy="22" rx="6" ry="8" fill="%s"/></g>' % (a, x, x - 3, CREAM, x + 0.5, "#e5005c"))
    return b


def spray():
    return ('<path d="M44 30 h30 v14 h-30z" fill="%s"/>'
            '<path d="M74 32 h20 l6 6 h-26z" fill="%s"/>'
            '<rect x="48" y="20" width="22" height="12" rx="4" fill="%s"/>'
            '<path d="M40 44 h38 q12 10 12 30 v34 a10 10 0 0 1 -10 10 h-42 a10 10 0 0 1 -10 -10 v-34 q0 -20 12 -30z" fill="%s"/>'
            '<rect x="38" y="66" width="44" height="36" rx="8" fill="%s"/>'
            '<path d="M60 70 l14 26 h-28z" fill="%s"/><rect x="58.5" y="78" width="3" height="10" rx="1.5" fill="%s"/>'
            '<circle cx="60" cy="92" r="2" fill="%s"/>'
            '<circle cx="108" cy="30" r="4" fill="%s" opacity="0.6"/><circle cx="116" cy="42" r="3" fill="%s" opacity="0.5"/>'
            % (PURPLE, "#635994", "#635994", SKY, WHITE, YELLOW, INK, INK, SKY, SKY))


def oven():
    b = '<rect x="14" y="14" width="100" height="104" rx="14" fill="%s"/>' % LIGHT
    b += '<rect x="14" y="14" width="100" height="26" rx="12" fill="#d3d3d3"/>'
    for x in (34, 54, 74, 94):
        b += '<circle cx="%d" cy="27" r="7" fill="%s"/>' % (x, INK)
    b += '<rect x="26" y="50" width="76" height="56" rx="10" fill="%s"/>' % INK
    b += '<rect x="34" y="58" width="60" height="40" rx="6" fill="#ff6723"/>'
    b += '<path d="M40 86 q8 -14 16 0 q8 -14 16 0 q8 -14 16 0" stroke="%s" stroke-width="5" fill="none" stroke-linecap="round"/>' % YELLOW
    b += '<rect x="40" y="44" width="48" height="6" rx="3" fill="%s"/>' % GREY
    return b


def broken_glass():
    b = '<ellipse cx="64" cy="104" rx="50" ry="10" fill="#000000" opacity="0.12"/>'
    shards = ["M22 100 L40 70 L52 102z", "M56 104 L66 52 L84 100z", "M86 102 L98 80 L110 104z",
              "M40 112 L50 104 L60 114z", "M70 114 L80 106 L92 115z"]
    for d in shards:
        b += '<path d="%s" fill="#bde8ff" stroke="%s" stroke-width="3" stroke-linejoin="round"/>' % (d, "#5092ff")
    b += '<path d="M62 64 L66 56" stroke="%s" stroke-width="3" stroke-linecap="round"/>' % WHITE
    return b


def hair_dryer():
    return ('<path d="M20 34 h60 a26 26 0 0 1 0 52 h-60 z" fill="%s"/>'
            '<rect x="8" y="36" width="16" height="48" rx="6" fill="#635994"/>'
            '<circle cx="80" cy="60" r="14" fill="#ffffff" opacity="0.35"/>'
            '<path d="M62 84 l12 0 l6 34 a6 6 0 0 1 -6 6 h-8 a6 6 0 0 1 -6 -6z" fill="%s"/>'
            '<rect x="66" y="94" width="10" height="6" rx="3" fill="%s"/>'
            '<path d="M72 124 q20 4 30 -8 q10 -12 20 -6" stroke="%s" stroke-width="4" fill="none" stroke-linecap="round"/>'
            % ("#ff6dc6", "#e5005c", YELLOW, INK))


def pond():
    return ('<ellipse cx="64" cy="76" rx="58" ry="34" fill="%s"/>'
            '<ellipse cx="64" cy="72" rx="52" ry="28" fill="%s"/>'
            '<path d="M30 70 q8 -6 16 0 M70 62 q8 -6 16 0 M52 84 q8 -6 16 0" stroke="%s" stroke-width="4" fill="none" stroke-linecap="round"/>'
            '<ellipse cx="96" cy="82" rx="14" ry="7" fill="%s"/><path d="M96 82 l12 -6" stroke="%s" stroke-width="3"/>'
            '<ellipse cx="18" cy="56" rx="10" ry="12" fill="%s"/><ellipse cx="112" cy="54" rx="9" ry="11" fill="%s"/>'
            '<rect x="110" y="24" width="4" height="30" rx="2" fill="%s"/><ellipse cx="112" cy="24" rx="5" ry="10" fill="%s"/>'
            % (GREY, SKY, WHITE, GREEN, DGREEN, "#b4b4b4", "#b4b4b4", DGREEN, BROWN))


def puddle():
    """A wet patch on the floor (under the droplet of SlipperyFloor)."""
    return ('<path d="M14 100 q4 -16 30 -14 q20 -12 44 -2 q30 0 26 16 q-2 14 -40 14 q-20 6 -38 0 q-24 0 -22 -14z" fill="%s" opacity="0.8"/>'
            '<path d="M34 98 q10 -4 20 0" stroke="%s" stroke-width="4" fill="none" stroke-linecap="round"/>' % (SKY, WHITE))


# --- traffic lights --------------------------------------------------------

def car_light(state):
    """Car traffic light, 64 x 160. state: 'green', 'yellow', 'red', 'off'."""
    on = {"red": RED, "yellow": "#ffb02e", "green": GREEN}
    off = {"red": "#6b2a33", "yellow": "#6b5a2a", "green": "#1f5a3a"}
    b = '<rect x="29" y="100" width="6" height="60" fill="%s"/>' % "#636363"
    b += '<rect x="6" y="4" width="52" height="112" rx="16" fill="%s"/>' % "#1c1c1c"
    b += '<rect x="10" y="8" width="44" height="104" rx="13" fill="%s"/>' % "#3a3a3a"
    for i, c in enumerate(("red", "yellow", "green")):
        cy = 26 + i * 34
        lit = state == c
        if lit:
            b += '<circle cx="32" cy="%d" r="17" fill="%s" opacity="0.35"/>' % (cy, on[c])
        b += '<circle cx="32" cy="%d" r="13" fill="%s"/>' % (cy, on[c] if lit else off[c])
        if lit:
            b += '<circle cx="27" cy="%d" r="4" fill="%s" opacity="0.7"/>' % (cy - 5, WHITE)
    return b


def walk_light(state):
    """Pedestrian light, 64 x 160, with one window that shows only the figure that holds: a red
    figure standing still, or a green one walking; 'walk_off' is the dark window of the ending
    phase's blink. state: 'walk', 'walk_off', 'stop'."""
    b = '<rect x="29" y="96" width="6" height="64" fill="%s"/>' % "#636363"
    b += '<rect x="4" y="8" width="56" height="92" rx="14" fill="%s"/>' % "#1c1c1c"
    b += '<rect x="9" y="13" width="46" height="82" rx="10" fill="%s"/>' % "#2e2e2e"
    if state == "stop":
        c = RED
        b += '<rect x="9" y="13" width="46" height="82" rx="10" fill="%s" opacity="0.18"/>' % c
        # Standing still: upright, arms at the sides, feet together.
        b += ('<circle cx="32" cy="26" r="7" fill="{c}"/>'
              '<rect x="23" y="35" width="18" height="30" rx="6" fill="{c}"/>'
              '<rect x="17" y="37" width="6" height="24" rx="3" fill="{c}"/><rect x="41" y="37" width="6" height="24" rx="3" fill="{c}"/>'
              '<rect x="24" y="62" width="7" height="24" rx="3" fill="{c}"/><rect x="33" y="62" width="7" height="24" rx="3" fill="{c}"/>'
              ).format(c=c)
    elif state == "walk":
        c = GREEN
        b += '<rect x="9" y="13" width="46" height="82" rx="10" fill="%s" opacity="0.18"/>' % c
        # Walking: leaning forward in a long stride, arms swinging.
        b += ('<circle cx="35" cy="25" r="7" fill="{c}"/>'
              '<path d="M33 36 L29 60 M29 60 L19 84 M29 60 L42 84 M32 42 L20 54 M32 42 L44 52" stroke="{c}" '
              'stroke-width="8" fill="none" stroke-linecap="round" stroke-linejoin="round"/>').format(c=c)
    return b


def star(cx, cy, r, fill, inner=0.45, rot=0):
    pts = []
    for i in range(10):
        rr = r if i % 2 == 0 else r * inner
        a = math.radians(rot) - math.pi / 2 + i * math.pi / 5
        pts.append("%.2f,%.2f" % (cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return '<polygon points="%s" fill="%s" stroke-linejoin="round"/>' % (" ".join(pts), fill)
