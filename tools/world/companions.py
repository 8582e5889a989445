#!/usr/bin/env python3
"""Writes the animations of the fairy, the pet and the first-run tutorial.

    python3 tools/world/companions.py

Files (under resources/Animations/):

    Characters/Fairy.json          the fairy guide (a child of every avatar)
    Characters/FairyPoof.json      the sparkle puff when she pops to her place
    Characters/Pet.json            the pet dog: run_*, idle_*, Lay_D
    Characters/PetHop.json         the happy bounce and heart after a tap
    Characters/Fairy_Intro.json    the fairy coming out of the tutorial's gift
    Characters/Carrot_Headbang.json  the carrot rocking inside its speech bubble
    Characters/Television_Dog.json the dog that runs past in the tutorial's story
    Tutorial/Gift.json             the tutorial's gift, with a pointing hand while it waits
    Tutorial/Hand.json             a pointing hand, bobbing
    Tutorial/Television.json       the tutorial's television: wobbling while it waits, still once solved
    Tutorial/Bubble.json           the avatar's speech bubble popping open

The node names match the templates in resources/Prefabs/Characters (Fairy, Pet,
Fairy_Intro, Carrot_Headbang, Television_Dog) and the introduction scene.
Every state writes every node it may change, so a state never inherits a
bubble or a sparkle left showing by the one before.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

from common import write_json  # noqa: E402


def r(v):
    return round(v, 4)


def key(t, *v):
    return [r(t)] + [r(x) if isinstance(x, float) else x for x in v]


def steps(length, n):
    return [length * i / n for i in range(n + 1)]


def track(path, prop, keys, ease="smooth"):
    return {"path": path, "property": prop, "ease": ease, "keys": keys}


def state(length, tracks, loop=True, next_state="", events=None):
    s = {"loop": loop, "length": r(length), "tracks": tracks}
    if next_state:
        s["next"] = next_state
    if events:
        s["events"] = events
    return s


def alternate(times, a, b):
    return [key(t, a if i % 2 == 0 else b) for i, t in enumerate(times)]


# ---------------------------------------------------------------- the fairy

WING = 0.6             # the wings' and body's scale in the template
BUBBLE = 0.65          # the speech bubble's scale
BUBBLE_LEFT = (-2.3, 2.6)
BUBBLE_RIGHT = (2.3, 2.6)
ICON_IN_BUBBLE = (0.05, 0.1)  # the bubble's round part is a little up and to the tail's other side

# Pictures inside the bubble and their scales (the warning sign has wide margins).
ICONS = {
    "heart": ("Sprites/Story/Heart", 0.3),
    "question": ("Sprites/Story/Question", 0.3),
    "home": ("Sprites/UI/Quest_Home", 0.36),
    "warning": ("Sprites/Fairy/Bubble_Warning", 0.65),
}


def flap(length, period, low=0.4):
    """Wing beats: the wings narrow and open again every period seconds."""
    n = max(2, int(round(length / period * 2)))
    return track("Float/Wings", "scale",
                 [key(t, WING if i % 2 == 0 else low, WING) for i, t in enumerate(steps(length, n))])


def twinkle(length, period=0.8):
    """The wand's sparkle grows, turns and shrinks."""
    n = max(1, int(round(length / period)))
    keys_s, keys_r = [], []
    for i in range(n):
        t0 = length * i / n
        d = length / n
        keys_s += [key(t0, 0.12, 0.12), key(t0 + d * 0.5, 0.28, 0.28)]
        keys_r += [key(t0, 0.0), key(t0 + d * 0.5, 45.0)]
    keys_s.append(key(length, 0.12, 0.12))
    keys_r.append(key(length, 90.0))
    return [track("Float/Twinkle", "scale", keys_s), track("Float/Twinkle", "rotation", keys_r, "linear")]


def bubble_tracks(side, icon, length, pulse=False):
    """The speech bubble pops up on one side with a picture; side None hides it."""
    if side is None:
        return [track("Bubble", "active", [key(0, False)], "step")]
    x, y = BUBBLE_LEFT if side == "L" else BUBBLE_RIGHT
    sx = -BUBBLE if side == "L" else BUBBLE
    ix = -ICON_IN_BUBBLE[0] if side == "L" else ICON_IN_BUBBLE[0]
    picture, size = ICONS[icon]
    pop = [key(0, 0.0, 0.0), key(0.18, sx * 1.12, BUBBLE * 1.12), key(0.3, sx, BUBBLE)]
    if pulse:
        beats = steps(length - 0.3, 4)
        pop += [key(0.3 + t, sx * (1.06 if i % 2 else 1.0), BUBBLE * (1.06 if i % 2 else 1.0))
                for i, t in enumerate(beats) if i > 0]
    return [
        track("Bubble", "active", [key(0, True)], "step"),
        track("Bubble", "position", [key(0, x * 0.6, y * 0.6, -0.05), key(0.3, x, y, -0.05)]),
        track("Bubble/Back", "scale", pop),
        track("Bubble/Icon", "sprite", [key(0, picture)], "step"),
        track("Bubble/Icon", "position", [key(0, ix, ICON_IN_BUBBLE[1], -0.01)], "step"),
        track("Bubble/Icon", "scale", [key(0, 0.0, 0.0), key(0.22, size * 1.15, size * 1.15), key(0.34, size, size)]),
    ]


def fairy(length, mirror=False, lean=0.0, bob=0.3, bob_period=1.2, beat=0.15, roll=4.0,
          bubble=None, icon=None, pulse=False, stars=False, extra=None):
    """One fairy state: wings, bob, lean and facing, the wand's twinkle, bubble and stars."""
    sx = -1.0 if mirror else 1.0
    n = max(2, int(round(length / bob_period * 2)))
    tracks = [
        flap(length, beat),
        track("Float", "scale", [key(0, sx, 1.0)], "step"),
        track("Float", "position", [key(t, 0.0, 0.0 if i % 2 == 0 else bob) for i, t in enumerate(steps(length, n))]),
        track("Float", "rotation", [key(t, lean + (0.0 if i % 2 == 0 else (roll if i % 4 == 1 else -roll)))
                                    for i, t in enumerate(steps(length, n))]),
    ]
    tracks += twinkle(length)
    tracks += bubble_tracks(bubble, icon, length, pulse)
    tracks.append(track("Stars", "active", [key(0, stars)], "step"))
    if extra:
        names = {(t["path"], t["property"]) for t in extra}
        tracks = [t for t in tracks if (t["path"], t["property"]) not in names] + extra
    return state(length, tracks)


def twirl(t0, t1):
    """Scale keys of a turn on the spot: she faces about (mirrored) and back, upright all along."""
    mid = (t0 + t1) / 2
    return [key(t0, 1.0, 1.0), key(mid, -1.0, 1.0), key(t1, 1.0, 1.0)]


def stars_burst(length):
    """Four stars fly out round the fairy, turn and twinkle."""
    out = []
    for i in range(4):
        a = math.radians(45 + 90 * i)
        far = 1.9
        out.append(track("Stars/Star%d" % (i + 1), "position",
                         [key(0, 0.0, 0.3), key(0.5, math.cos(a) * far, 0.3 + math.sin(a) * far),
                          key(length, math.cos(a + 0.8) * far, 0.3 + math.sin(a + 0.8) * far)]))
        out.append(track("Stars/Star%d" % (i + 1), "scale",
                         [key(0, 0.0, 0.0), key(0.4, 0.22, 0.22), key(length * 0.7, 0.16, 0.16), key(length, 0.22, 0.22)]))
        out.append(track("Stars/Star%d" % (i + 1), "rotation", [key(0, 0.0), key(length, 360.0)], "linear"))
    return out


def pointing_wand(length, period=0.5):
    """The wand's sparkle, big and quick: what she points at cannot be missed."""
    n = max(1, int(round(length / period)))
    keys_s, keys_r = [], []
    for i in range(n):
        t0 = length * i / n
        keys_s += [key(t0, 0.2, 0.2), key(t0 + length / n * 0.5, 0.5, 0.5)]
        keys_r += [key(t0, 0.0), key(t0 + length / n * 0.5, 60.0)]
    keys_s.append(key(length, 0.2, 0.2))
    keys_r.append(key(length, 120.0))
    return [track("Float/Twinkle", "scale", keys_s), track("Float/Twinkle", "rotation", keys_r, "linear")]


def fairy_states():
    s = {}
    s["Idle_D"] = fairy(2.4)
    # A twirl: she stays upright and turns round on the spot (mirrored and back), then hovers and
    # giggles. Never a loop-the-loop: a child should never see her head down.
    s["Funny_1_D"] = fairy(3.0, extra=[
        track("Float", "scale", twirl(0.0, 0.9)),
        track("Float", "rotation", [key(0, 0.0), key(0.45, 6.0), key(0.9, 0.0), key(3.0, 0.0)]),
        track("Float", "position", [key(0, 0.0, 0.0), key(0.45, 0.0, 0.9), key(0.9, 0.0, 0.0), key(1.9, 0.0, 0.25), key(3.0, 0.0, 0.0)]),
    ])
    # Her picture faces left; flying right mirrors her. She leans into the flight and beats faster.
    s["Fly_L"] = fairy(1.2, lean=10.0, bob=0.2, bob_period=0.6, beat=0.08, roll=2.0)
    s["Fly_R"] = fairy(1.2, mirror=True, lean=-10.0, bob=0.2, bob_period=0.6, beat=0.08, roll=2.0)
    s["Fly_U"] = fairy(1.2, bob=0.35, bob_period=0.6, beat=0.07, roll=2.0)
    s["Fly_D"] = fairy(1.2, bob=0.15, bob_period=0.6, beat=0.1, roll=3.0)
    s["Talk_L"] = fairy(2.4, bubble="L", icon="heart", bob=0.2, extra=[
        track("Float", "rotation", alternate(steps(2.4, 8), 6.0, -2.0)),
    ])
    s["HowAreYou_L"] = fairy(2.4, bubble="L", icon="question", bob=0.2, extra=[
        # A head tilt, as when one asks.
        track("Float", "rotation", [key(0, 0.0), key(0.3, 12.0), key(1.8, 12.0), key(2.4, 0.0)]),
    ])
    s["Go_Go!"] = fairy(1.6, bubble="R", icon="home", bob=0.6, bob_period=0.4, beat=0.07, roll=8.0)
    s["Bubble_Unsafe"] = fairy(2.4, bubble="R", icon="warning", pulse=True, bob=0.2)
    s["Congratulation_D"] = fairy(2.0, stars=True, bob=0.7, bob_period=1.0, beat=0.07, extra=[
        track("Float", "scale", twirl(0.0, 0.6)),
        track("Float", "rotation", [key(0, 0.0), key(2.0, 0.0)], "step"),
    ] + stars_burst(2.0))
    # Showing the way to a thing the child has not found yet: she leans toward it (her picture
    # faces left; Point_R mirrors her), the wand sparkles big and stars burst round her.
    s["Point_L"] = fairy(2.5, lean=18.0, bob=0.15, bob_period=0.5, beat=0.08, roll=2.0, stars=True,
                         extra=stars_burst(2.5) + pointing_wand(2.5))
    s["Point_R"] = fairy(2.5, mirror=True, lean=-18.0, bob=0.15, bob_period=0.5, beat=0.08, roll=2.0, stars=True,
                         extra=stars_burst(2.5) + pointing_wand(2.5))
    return {"defaultState": "Idle_D", "states": s}


def poof_states():
    """The sparkle puff that covers a hop to her place; "None" rests hidden."""
    return {"defaultState": "None", "states": {
        "None": state(1.0, [track("Burst", "active", [key(0, False)], "step")]),
        "Poof": state(0.45, [
            track("Burst", "active", [key(0, True), key(0.45, False)], "step"),
            track("Burst", "scale", [key(0, 0.1, 0.1), key(0.2, 0.45, 0.45), key(0.45, 0.6, 0.6)]),
            track("Burst", "rotation", [key(0, 0.0), key(0.45, 60.0)], "linear"),
            track("Burst", "alpha", [key(0, 1.0), key(0.25, 1.0), key(0.45, 0.0)]),
        ], loop=False, next_state="None"),
    }}


# ---------------------------------------------------------------- the pet

DOG = "Sprites/Pet/Dog_"


def dog(sprite, length, mirror=False, bob=0.0, bob_period=0.25, breathe=0.0, wiggle=0.0, zzz=False):
    sx = -1.0 if mirror else 1.0
    tracks = [
        track("Hop/Sprite", "sprite", [key(0, DOG + sprite)], "step"),
        track("Zzz", "active", [key(0, zzz)], "step"),
    ]
    if bob > 0:
        n = max(2, int(round(length / bob_period * 2)))
        tracks.append(track("Hop/Sprite", "position",
                            [key(t, 0.0, 0.0 if i % 2 == 0 else bob) for i, t in enumerate(steps(length, n))]))
        tracks.append(track("Hop/Sprite", "rotation", alternate(steps(length, n), wiggle, -wiggle)))
    else:
        tracks.append(track("Hop/Sprite", "position", [key(0, 0.0, 0.0)], "step"))
        tracks.append(track("Hop/Sprite", "rotation", [key(0, 0.0)], "step"))
    if breathe > 0:
        tracks.append(track("Hop/Sprite", "scale", [key(0, sx, 1.0), key(length / 2, sx * (1 + breathe / 2), 1 - breathe),
                                                    key(length, sx, 1.0)]))
    else:
        tracks.append(track("Hop/Sprite", "scale", [key(0, sx, 1.0)], "step"))
    if zzz:
        tracks += [
            track("Zzz", "position", [key(0, -0.6, 1.5, -0.02), key(length, 0.1, 2.8, -0.02)]),
            track("Zzz", "alpha", [key(0, 0.0), key(length * 0.25, 1.0), key(length * 0.8, 1.0), key(length, 0.0)]),
            track("Zzz", "scale", [key(0, 1.6, 1.6), key(length, 2.6, 2.6)]),
        ]
    return state(length, tracks)


def pet_states():
    s = {}
    for d, sprite, mirror in (("R", "Side", False), ("L", "Side", True), ("D", "Down", False), ("U", "Up", False)):
        s["run_" + d] = dog(sprite, 0.4, mirror, bob=0.18, bob_period=0.2, wiggle=4.0 if sprite == "Side" else 2.0)
        s["idle_" + d] = dog(sprite, 2.0, mirror, breathe=0.03)
    # Lying at home, sleepy: slow breaths and a 'z' floating up.
    s["Lay_D"] = dog("Lay", 2.6, breathe=0.04, zzz=True)
    return {"defaultState": "Lay_D", "states": s}


def pet_hop_states():
    """A tap: a happy jump with squash and stretch, and a heart floating up."""
    L = 0.8
    return {"defaultState": "Still", "states": {
        "Still": state(1.0, [
            track("", "position", [key(0, 0.0, 0.0)], "step"),
            track("", "scale", [key(0, 1.0, 1.0)], "step"),
            track("Heart", "active", [key(0, False)], "step"),
        ]),
        "Hop": state(L, [
            track("", "position", [key(0, 0.0, 0.0), key(0.1, 0.0, 0.0), key(0.3, 0.0, 1.0), key(0.5, 0.0, 0.0),
                                   key(0.6, 0.0, 0.25), key(0.7, 0.0, 0.0)]),
            track("", "scale", [key(0, 1.0, 1.0), key(0.1, 1.15, 0.8), key(0.2, 0.9, 1.15), key(0.45, 1.0, 1.0),
                                key(0.5, 1.12, 0.85), key(0.62, 1.0, 1.0)]),
            track("Heart", "active", [key(0, True), key(L, False)], "step"),
            track("Heart", "position", [key(0, 0.3, 2.0, -0.05), key(L, 0.6, 3.6, -0.05)]),
            track("Heart", "scale", [key(0, 0.0, 0.0), key(0.2, 0.36, 0.36), key(L, 0.3, 0.3)]),
            track("Heart", "alpha", [key(0, 1.0), key(0.55, 1.0), key(L, 0.0)]),
        ], loop=False, next_state="Still"),
    }}


# ---------------------------------------------------------------- the tutorial

def fairy_intro_states():
    """She grows out of the open gift in a puff of sparkles, loops up high, and waves her wand."""
    L = 5.0
    rise = [(0, 0.0), (0.6, 1.4), (1.6, 3.2), (2.6, 4.0), (3.4, 3.75), (4.2, 4.05), (5.0, 3.9)]
    tracks = [
        flap(L, 0.09),
        track("Float", "position", [key(t, 0.0, y) for t, y in rise]),
        track("Float", "scale", [key(0, 0.05, 0.05), key(0.6, 1.0, 1.0), key(1.0, 1.0, 1.0), key(1.45, -1.0, 1.0),
                                 key(1.9, 1.0, 1.0), key(L, 1.0, 1.0)]),
        track("Float", "rotation", [key(0, 0.0), key(2.6, 0.0), key(3.0, 12.0), key(3.4, -10.0), key(3.8, 12.0),
                                    key(4.2, -10.0), key(5.0, 0.0)]),
        track("Glow", "position", [key(t, 0.0, y, 0.02) for t, y in rise]),
        track("Glow", "scale", [key(0, 0.05, 0.05), key(0.6, 0.75, 0.75), key(1.2, 0.55, 0.55), key(2.4, 0.7, 0.7),
                                key(3.6, 0.55, 0.55), key(5.0, 0.7, 0.7)]),
        track("Glow", "alpha", [key(0, 0.0), key(0.3, 1.0), key(L, 0.8)]),
        track("Burst", "active", [key(0, True), key(1.1, False)], "step"),
        track("Burst", "scale", [key(0, 0.2, 0.2), key(0.5, 1.3, 1.3), key(1.1, 1.6, 1.6)]),
        track("Burst", "alpha", [key(0, 1.0), key(0.6, 1.0), key(1.1, 0.0)]),
        track("Burst", "rotation", [key(0, 0.0), key(1.1, 90.0)], "linear"),
    ]
    tracks += twinkle(L, 0.5)
    hover = [
        flap(1.2, 0.09),
        track("Float", "position", [key(0, 0.0, 3.9), key(0.6, 0.0, 4.1), key(1.2, 0.0, 3.9)]),
        track("Float", "scale", [key(0, 1.0, 1.0)], "step"),
        track("Float", "rotation", [key(0, 0.0), key(0.6, 4.0), key(1.2, 0.0)]),
        track("Glow", "position", [key(0, 0.0, 3.9, 0.02), key(0.6, 0.0, 4.1, 0.02), key(1.2, 0.0, 3.9, 0.02)]),
        track("Burst", "active", [key(0, False)], "step"),
    ] + twinkle(1.2, 0.6)
    return {"defaultState": "Come_Out", "states": {
        "Come_Out": state(L, tracks, loop=False, next_state="Hover",
                          events=[{"time": 0.05, "function": "PlaySoundSingle",
                                   "argument": "MUSIC_EFFECT_Space_Synth_Positive_01_stereo"}]),
        "Hover": state(1.2, hover),
    }}


def headbang_states():
    """The carrot rocks to a beat: 'I am great!' said without a word."""
    L = 1.2
    beats = steps(L, 4)
    return {"defaultState": "Headbang", "states": {"Headbang": state(L, [
        track("Carrot", "rotation", alternate(beats, 14.0, -14.0)),
        track("Carrot", "position", [key(t, 0.0, -1.8 if i % 2 else -1.5) for i, t in enumerate(beats)]),
        track("Carrot", "scale", [key(t, 1.0 if i % 2 else 1.05, 1.0 if i % 2 else 0.94) for i, t in enumerate(beats)]),
        track("StarL", "scale", [key(0, 0.12, 0.12), key(L / 2, 0.3, 0.3), key(L, 0.12, 0.12)]),
        track("StarR", "scale", [key(0, 0.3, 0.3), key(L / 2, 0.12, 0.12), key(L, 0.3, 0.3)]),
        track("StarL", "rotation", [key(0, 0.0), key(L, 180.0)], "linear"),
        track("StarR", "rotation", [key(0, 0.0), key(L, -180.0)], "linear"),
    ])}}


def television_dog_states():
    """Running left: the side view mirrored, bounding."""
    return {"defaultState": "run", "states": {"run": state(0.4, [
        track("Sprite", "sprite", [key(0, DOG + "Side")], "step"),
        track("Sprite", "scale", [key(0, -1.0, 1.0)], "step"),
        track("Sprite", "position", [key(t, 0.0, 0.0 if i % 2 == 0 else 0.3) for i, t in enumerate(steps(0.4, 4))]),
        track("Sprite", "rotation", alternate(steps(0.4, 4), -5.0, 5.0)),
    ])}}


GIFT = 1.4   # the tutorial's gift is drawn this much larger than the popup kit's


def gift_states():
    """The tutorial's gift: pops in, then wiggles with a hand showing where to tap; opening bursts it."""
    g = GIFT
    hint = [track("TapHint", "active", [key(0, True)], "step")]
    return {"defaultState": "idle", "states": {
        "appeare": state(0.6, [
            track("", "scale", [key(0, 0.0, 0.0), key(0.4, g * 1.15, g * 1.15), key(0.6, g, g)]),
            track("", "rotation", [key(0, 0.0)], "step"),
            track("TapHint", "active", [key(0, False)], "step"),
        ], loop=False, next_state="idle"),
        "idle": state(2.0, [
            track("", "scale", [key(0, g, g), key(0.15, g * 1.08, g * 0.94), key(0.3, g, g), key(2.0, g, g)]),
            track("", "rotation", [key(0, 0.0), key(0.1, 6.0), key(0.2, -6.0), key(0.3, 4.0), key(0.4, 0.0), key(2.0, 0.0)]),
        ] + hint),
        "Open": state(0.8, [
            track("", "scale", [key(0, g, g), key(0.3, g * 1.25, g * 0.8), key(0.8, g * 1.4, g * 1.4)]),
            track("", "rotation", [key(0, 0.0)], "step"),
            track("", "alpha", [key(0, 1.0), key(0.4, 1.0), key(0.8, 0.0)], "linear"),
            track("TapHint", "active", [key(0, False)], "step"),
        ], loop=False),
    }}


def hand_states():
    """A hand pointing down taps the air above what to tap."""
    L = 0.9
    return {"defaultState": "Point", "states": {"Point": state(L, [
        track("Picture", "position", [key(0, 0.0, 0.6), key(0.35, 0.0, 0.0), key(0.45, 0.0, 0.0), key(L, 0.0, 0.6)]),
        track("Picture", "scale", [key(0, 1.0, 1.0), key(0.35, 1.0, 1.0), key(0.4, 1.06, 0.92), key(0.5, 1.0, 1.0)]),
    ])}}


def bubble_pop_states():
    """A speech bubble pops open when it is shown."""
    return {"defaultState": "Pop", "states": {"Pop": state(0.35, [
        track("", "scale", [key(0, 0.0, 0.0), key(0.22, 1.12, 1.12), key(0.35, 1.0, 1.0)]),
    ], loop=False)}}


def television_states():
    """The tutorial's television rocks on its thin legs while it waits: it could tip over."""
    L = 1.6
    return {"defaultState": "Active", "states": {
        "Active": state(L, [
            track("Picture", "rotation", [key(0, 0.0), key(0.2, 3.5), key(0.4, -3.0), key(0.6, 2.0), key(0.8, 0.0), key(L, 0.0)]),
        ]),
        "Idle": state(1.0, [track("Picture", "rotation", [key(0, 0.0)], "step")]),
    }}


def write(path, data):
    write_json("Animations/" + path, data)


def main():
    write("Characters/Fairy.json", fairy_states())
    write("Characters/FairyPoof.json", poof_states())
    write("Characters/Pet.json", pet_states())
    write("Characters/PetHop.json", pet_hop_states())
    write("Characters/Fairy_Intro.json", fairy_intro_states())
    write("Characters/Carrot_Headbang.json", headbang_states())
    write("Characters/Television_Dog.json", television_dog_states())
    write("Tutorial/Gift.json", gift_states())
    write("Tutorial/Hand.json", hand_states())
    write("Tutorial/Television.json", television_states())
    write("Tutorial/Bubble.json", bubble_pop_states())
    print("wrote the companions' and the tutorial's animations")


if __name__ == "__main__":
    main()
