"""The unsafe objects' stories: a few story patterns, each an animation file and a base template,
and one small variant template per item ("Prefabs/Items/<item>") that fills in its pictures.

Story space: the story object is put 2 units below the camera of the unsafe scene (zoom 7, so
about 24.9 x 14 units show): x from about -12 to 12, y from -5 to 9; the stage floor runs from
y = -0.9 down to -5, and figures stand on FLOOR. Every story is one-shot state "Story" that goes
on to "Blank_Idle", which holds the last pose; the story ends there.

Stories show the risk gently, then the safe act: the hand that stops, calling a grown-up,
stepping back, waiting for green. Nobody gets hurt and nothing is frightening.
"""
import json
import os
import re

from common import RES, Clip, animation_file, obj, rect, sprite, write_json, r

FLOOR = -3.0
ROAD = -2.5          # the road's near edge (it is 1.6 deep, its far kerb at the back of the stage)
NEAR = -4.3          # the pavement in front of the road
FAR = -0.75          # the pavement behind it
LANE = -2.2          # where vehicles drive
CARROT = "Sprites/Characters/Carrot/"
FACE = {"normal": CARROT + "Face_Down", "oh": CARROT + "Face_Down_Oh", "happy": CARROT + "Face_Down_Happy",
        "blink": CARROT + "Face_Down_Blink"}
STORY = "Sprites/Story/"
BASES = "Prefabs/Items/Stories/"
ANIMS = "Animations/Stories/"
END = "Blank_Idle"
POSITIVE = "MUSIC_EFFECT_Platform_Positive_01_stereo"
# The story's lesson is spoken at the safe act (StoryLesson.SayLesson): early enough that the
# longest lesson (about 5.2 s) ends before the reward comes, 3 s after the story.
LESSON = "SayLesson"


# ---- the carrot actor ----

def carrot_rig():
    """The carrot avatar's front-view joints, as its template (tools/world/avatars.py) has them."""
    with open(os.path.join(RES, "Prefabs", "Characters", "Carrot.json"), encoding="utf-8") as f:
        text = re.sub(r"^\s*//.*$", "", f.read(), flags=re.M)
    down = find(json.loads(text), ["Part", "Lift", "Down"])
    rig = {}
    for name, path in (("LegL", ["LegL"]), ("LegR", ["LegR"]), ("Body", ["Bob", "Body"]), ("Face", ["Bob", "Face"]),
                       ("ArmL", ["Bob", "ArmL"]), ("ArmR", ["Bob", "ArmR"])):
        p = find(down, path)["position"]
        rig[name] = [r(p[0]), r(p[1])]
    return rig


def find(node, path):
    for name in path:
        node = next(c for c in node.get("children", []) if c.get("name") == name)
    return node


def carrot_template():
    def part(name, pos, picture, pivot=(0.5, 0.5), flip=False):
        extra = {"flipX": True} if flip else {}
        return obj(name, pos, [sprite(CARROT + picture, pivot=pivot, **extra)])

    arm_pivot = (0.5, 1 - 6 / 56)
    leg_pivot = (14 / 40, 1 - 5 / 48)
    return {
        "name": "StoryCarrot",
        # The chosen avatar plays the story: StoryActor moves these joints by the difference
        # between the carrot avatar's front view and the chosen one's, and swaps the pictures.
        "components": [{"type": "StoryActor", "carrotRig": carrot_rig()}],
        "children": [
            part("LegL", (-0.1875, 1.075, 0.02), "Leg_Down", leg_pivot, flip=True),
            part("LegR", (0.1625, 1.075, 0.02), "Leg_Down", leg_pivot),
            part("Body", (0, 2.625, 0), "Body"),
            obj("Face", (-0.0125, 2.65, -0.01), [sprite(FACE["normal"])]),
            part("ArmL", (-0.95, 2.475, -0.02), "Arm", arm_pivot, flip=True),
            part("ArmR", (0.925, 2.475, -0.02), "Arm", arm_pivot),
            obj("Hat", (0, 3.65, -0.03), scale=0.55, children=[
                obj("Prop", (0, 0, 0), [sprite("", pivot=(0.5, 0.2))], scale=0)]),
        ],
    }


def walk(c, t0, t1, x0, x1, y0=FLOOR, y1=None, scale0=1.0, scale1=None, step=0.3):
    """The carrot walks from (x0, y0) to (x1, y1): legs swing, the body bobs."""
    y1 = y0 if y1 is None else y1
    scale1 = scale0 if scale1 is None else scale1
    c.key("Carrot", "position", t0, x0, y0)
    c.key("Carrot", "position", t1, x1, y1)
    c.key("Carrot", "scale", t0, scale0)
    c.key("Carrot", "scale", t1, scale1)
    n = max(1, int(round((t1 - t0) / step)))
    for i in range(n + 1):
        t = t0 + (t1 - t0) * i / n
        swing = 0 if i in (0, n) else (18 if i % 2 else -18)
        c.key("Carrot/LegL", "rotation", t, swing)
        c.key("Carrot/LegR", "rotation", t, -swing)
        c.key("Carrot/Body", "position", t, 0, 2.625 + (0 if i in (0, n) or i % 2 == 0 else 0.12))
        c.key("Carrot/ArmL", "rotation", t, -swing * 0.6)
        c.key("Carrot/ArmR", "rotation", t, swing * 0.6)


def stand(c, t):
    """The carrot's resting pose at t."""
    for path in ("Carrot/LegL", "Carrot/LegR", "Carrot/ArmL", "Carrot/ArmR"):
        c.key(path, "rotation", t, 0)
    c.key("Carrot/Body", "position", t, 0, 2.625)


def face(c, t, mood):
    c.key("Carrot/Face", "sprite", t, FACE[mood])


def cheer(c, t0, t1):
    """Arms up and a little hop of joy."""
    c.key("Carrot/ArmL", "rotation", t0, 0)
    c.key("Carrot/ArmR", "rotation", t0, 0)
    c.key("Carrot/ArmL", "rotation", t0 + 0.3, -150)
    c.key("Carrot/ArmR", "rotation", t0 + 0.3, 150)
    mid = (t0 + t1) / 2
    c.key("Carrot/ArmL", "rotation", mid, -130)
    c.key("Carrot/ArmR", "rotation", mid, 130)
    c.key("Carrot/ArmL", "rotation", t1, -150)
    c.key("Carrot/ArmR", "rotation", t1, 150)
    c.key("Carrot/Body", "position", t0, 0, 2.625)
    c.key("Carrot/Body", "position", t0 + 0.25, 0, 2.9)
    c.key("Carrot/Body", "position", t0 + 0.5, 0, 2.625)


def pop(c, path, t, size=1.0, sound=True):
    """A sign pops in: nothing, a little too big, its size."""
    c.key(path, "scale", 0, 0)
    c.key(path, "scale", t, 0)
    c.key(path, "scale", t + 0.18, size * 1.2)
    c.key(path, "scale", t + 0.32, size)
    if sound:
        c.event(t, "PlaySoundSingle", "Plop")


def fade_out(c, path, t0, t1):
    c.key(path, "alpha", 0, 1)
    c.key(path, "alpha", t0, 1)
    c.key(path, "alpha", t1, 0)


def pulse(c, path, t0, t1, size=1.0, period=0.6):
    """A sign breathes while the danger shows."""
    t = t0
    big = True
    while t < t1:
        c.key(path, "scale", t, size * (1.12 if big else 0.95))
        big = not big
        t += period / 2
    c.key(path, "scale", t1, size)


def hearts(c, t0):
    for i, (x, dx) in enumerate(((-1.0, -1.8), (1.1, 1.7))):
        path = "Hearts/Heart%d" % (i + 1)
        start = t0 + 0.25 * i
        c.key(path, "scale", 0, 0)
        c.key(path, "scale", start, 0)
        c.key(path, "scale", start + 0.3, 0.55)
        c.key(path, "position", 0, x, 0)
        c.key(path, "position", start, x, 0)
        c.key(path, "position", start + 1.4, x + dx, 1.6)
        c.key(path, "alpha", 0, 1)
        c.key(path, "alpha", start + 0.9, 1)
        c.key(path, "alpha", start + 1.4, 0)


# ---- parts shared by the patterns ----

def danger_part(x, y=FLOOR, z=0.5):
    """The danger: 'Danger' moves; 'Lift' raises the item (on a table); 'Top' and 'Middle' carry its signs."""
    return obj("Danger", (x, y, z), children=[
        obj("Lift", (0, 0, 0), children=[
            obj("Picture", (0, 0, 0), [sprite("", pivot=(0.5, 0))], scale=0.6),
            obj("Top", (0, 4.2, -0.3), children=[obj("Mark", (0, 0, 0), [sprite(STORY + "Exclamation")], scale=0)]),
            obj("Middle", (0, 2.0, -0.4), children=[obj("NoSign", (0, 0, 0), [sprite(STORY + "NoSign")], scale=0)]),
        ]),
    ])


def panel_part(x):
    """A piece of wall for things that hang on one (a socket, a window, a shower)."""
    return obj("Panel", (x, FLOOR, 1.2), active=False, children=[
        obj("Wall", (0, 0, 0), [rect(5.6, 7.4, [0.97, 0.93, 0.84, 1])]),
        obj("Skirting", (0, 0, -0.01), [rect(5.6, 0.45, [0.78, 0.62, 0.48, 1])]),
    ])


def table_part(x):
    top = [0.62, 0.42, 0.28, 1]
    leg = [0.5, 0.33, 0.22, 1]
    return obj("Table", (x, FLOOR, 0.8), children=[
        obj("Top", (0, 1.7, 0), [rect(4.0, 0.3, top)]),
        obj("LegL", (-1.6, 0, 0.01), [rect(0.3, 1.7, leg)]),
        obj("LegR", (1.6, 0, 0.01), [rect(0.3, 1.7, leg)]),
    ])


def sign(name, pos, picture, z=-1.0, scale=0):
    return obj(name, (pos[0], pos[1], z), [sprite(STORY + picture)], scale=scale)


def hearts_part(pos):
    return obj("Hearts", (pos[0], pos[1], -1.2), children=[
        obj("Heart1", (0, 0, 0), [sprite(STORY + "Heart")], scale=0),
        obj("Heart2", (0, 0, -0.01), [sprite(STORY + "Heart")], scale=0),
    ])


def carrot_part(x, y=FLOOR):
    return obj("Carrot", (x, y, 0), base=BASES + "StoryCarrot")


def grown_up_part(x, picture="GrownUp_Mum"):
    return obj("GrownUp", (x, FLOOR, 0.3), children=[
        obj("Figure", (0, 0, 0), [sprite(STORY + picture, pivot=(0.5, 0.02))], scale=1.45),
    ])


def bubble_part(pos, icon="Sprites/Story/Phone"):
    return obj("Bubble", (pos[0], pos[1], -1.0), [sprite(STORY + "ThinkBubble")], scale=0, children=[
        obj("Icon", (0, 0.25, -0.01), [sprite(icon)], scale=0.55),
    ])


def road_parts():
    """A road across the stage behind the carrot, with a zebra crossing."""
    grey = [0.45, 0.47, 0.52, 1]
    kerb = [0.85, 0.85, 0.88, 1]
    stripes = [obj("Stripe%d" % i, (-2.25 + 0.9 * i, 0, -0.01), [rect(0.5, 1.6, [1, 1, 1, 1], pivot=(0.5, 0))])
               for i in range(6)]
    return obj("Road", (0, ROAD, 2.0), children=[
        obj("Asphalt", (0, 0, 0), [rect(30, 1.6, grey, pivot=(0.5, 0))]),
        obj("KerbNear", (0, -0.2, 0.01), [rect(30, 0.2, kerb, pivot=(0.5, 0))]),
        obj("KerbFar", (0, 1.6, 0.01), [rect(30, 0.2, kerb, pivot=(0.5, 0))]),
    ] + stripes)


def light_part(x):
    """A pedestrian light: a red standing figure and a green one, lit in turn."""
    dark = [0.2, 0.22, 0.26, 1]
    man = STORY + "GrownUp_Dad"
    return obj("Light", (x, NEAR + 0.1, -0.2), children=[
        obj("Pole", (0, 0, 0.02), [rect(0.3, 3.6, [0.35, 0.37, 0.42, 1])]),
        obj("Box", (0, 3.6, 0.01), [rect(2.4, 4.6, dark)]),
        obj("Red", (0, 7.05, 0), [sprite(man, color=[1, 0.25, 0.25, 1])], scale=0.45),
        obj("Green", (0, 4.75, 0), [sprite(man, color=[0.3, 1, 0.35, 0.2])], scale=0.45),
    ])


def story_base(name, controller, children):
    return {
        "name": name,
        "components": [
            {"type": "Animator", "controller": ANIMS + controller, "defaultState": "Story"},
            {"type": "AnimationSound"},
            {"type": "StoryLesson"},
        ],
        "children": children,
    }


def end_state():
    return Clip(length=1.0, loop=True)


# ---- the patterns ----

def hand_stop():
    """Touch-danger-hand-stops: the carrot reaches out, a hand says stop, the carrot steps back."""
    c = Clip(length=6.5, next_state=END)
    face(c, 0, "normal")
    walk(c, 0, 1.6, -11, -1.4)
    stand(c, 1.6)
    c.key("Carrot/ArmR", "rotation", 1.7, 0)
    c.key("Carrot/ArmR", "rotation", 2.3, 75)
    pop(c, "Danger/Lift/Top/Mark", 1.8)
    pulse(c, "Danger/Lift/Top/Mark", 2.15, 3.9)
    fade_out(c, "Danger/Lift/Top/Mark", 3.9, 4.2)
    pop(c, "StopHand", 2.3, 0.85)
    c.event(2.3, LESSON)
    face(c, 2.3, "oh")
    c.key("Carrot/ArmR", "rotation", 2.6, 75)
    c.key("Carrot/ArmR", "rotation", 3.0, 0)
    walk(c, 3.0, 3.9, -1.4, -4.4)
    stand(c, 3.9)
    pop(c, "Danger/Lift/Middle/NoSign", 3.6)
    fade_out(c, "StopHand", 4.2, 4.6)
    pop(c, "Tick", 4.5, 1.0, sound=False)
    c.event(4.5, "PlaySoundSingle", POSITIVE)
    face(c, 4.5, "happy")
    cheer(c, 4.6, 6.3)
    hearts(c, 4.9)
    parts = [
        carrot_part(-11),
        panel_part(3.0),
        table_part(3.0),
        danger_part(3.0),
        sign("StopHand", (1.2, 0.6), "StopHand", scale=0),
        sign("Tick", (-4.4, 3.6), "Tick", scale=0),
        hearts_part((-4.4, 1.8)),
    ]
    return "HandStop", c, parts


def call_grown_up(take_away=True):
    """The carrot does not touch, calls a grown-up, who takes the danger away (or stays beside it)."""
    name = "CallGrownUp" if take_away else "CallGrownUpStay"
    c = Clip(length=7.0, next_state=END)
    face(c, 0, "normal")
    walk(c, 0, 1.5, -11, -3.2)
    stand(c, 1.5)
    pop(c, "Question", 1.6, 0.8)
    fade_out(c, "Question", 2.6, 2.9)
    pop(c, "Danger/Lift/Top/Mark", 1.7)
    pulse(c, "Danger/Lift/Top/Mark", 2.05, 4.2)
    fade_out(c, "Danger/Lift/Top/Mark", 4.2, 4.5)
    pop(c, "Danger/Lift/Middle/NoSign", 2.3)
    pop(c, "Bubble", 2.9, 1.0)
    c.event(2.9, LESSON)
    # Waving for the grown-up.
    for i, t in enumerate((2.9, 3.2, 3.5, 3.8, 4.1)):
        c.key("Carrot/ArmL", "rotation", t, -150 if i % 2 else -120)
    c.key("Carrot/ArmL", "rotation", 4.4, 0)
    c.key("GrownUp", "position", 0, 14, FLOOR)
    c.key("GrownUp", "position", 3.1, 14, FLOOR)
    c.key("GrownUp", "position", 4.3, 6.2, FLOOR)
    for i, t in enumerate((3.1, 3.4, 3.7, 4.0, 4.3)):
        c.key("GrownUp/Figure", "position", t, 0, 0.15 if i % 2 else 0)
    fade_out(c, "Bubble", 4.8, 5.2)
    fade_out(c, "Bubble/Icon", 4.8, 5.2)
    if take_away:
        fade_out(c, "Danger/Lift/Middle/NoSign", 4.4, 4.7)
        c.key("Danger", "position", 0, 3.0, FLOOR)
        c.key("Danger", "position", 4.4, 3.0, FLOOR)
        c.key("Danger", "position", 4.9, 5.4, FLOOR + 1.8)
        c.key("Danger", "position", 6.1, 16.0, FLOOR + 1.8)
        c.key("GrownUp", "position", 4.9, 6.2, FLOOR)
        c.key("GrownUp", "position", 6.1, 16.8, FLOOR)
        c.key("GrownUp/Figure", "scale", 4.9, 1.45, 1.45)
        c.key("GrownUp/Figure", "scale", 4.95, -1.45, 1.45)
        c.key("Table", "position", 0, 3.0, FLOOR)
    else:
        # The grown-up stays and holds the carrot's hand; the danger can stay where it is.
        fade_out(c, "Danger/Lift/Middle/NoSign", 5.0, 5.3)
        c.key("GrownUp", "position", 4.6, 6.2, FLOOR)
        c.key("GrownUp", "position", 5.4, -0.6, FLOOR)
        walk(c, 4.6, 5.4, -3.2, -4.0)
        stand(c, 5.4)
        # What the grown-up gives (a sun hat, a helmet) lands on the carrot's head.
        pop(c, "Carrot/Hat/Prop", 5.3, 1.0, sound=False)
    pop(c, "Tick", 5.4, 1.0, sound=False)
    c.event(5.4, "PlaySoundSingle", POSITIVE)
    face(c, 5.4, "happy")
    cheer(c, 5.5, 6.9)
    hearts(c, 5.7)
    x = -3.2 if take_away else -4.0
    parts = [
        carrot_part(-11),
        panel_part(3.0),
        table_part(3.0),
        danger_part(3.0),
        grown_up_part(14),
        sign("Question", (-3.2, 5.3), "Question"),
        bubble_part((-5.6, 6.2)),
        sign("Tick", (x, 5.9), "Tick"),
        hearts_part((x, 1.8)),
    ]
    return name, c, parts


def step_back():
    """The danger moves (a wobbling TV, a buzzing bee, a flame): the carrot steps back to safety."""
    c = Clip(length=5.6, next_state=END)
    face(c, 0, "normal")
    walk(c, 0, 1.4, -11, -1.0)
    stand(c, 1.4)
    c.key("Danger/Lift/Picture", "rotation", 0, 0)
    c.key("Danger/Lift/Picture", "position", 0, 0, 0)
    t = 1.5
    i = 0
    while t < 3.5:
        c.key("Danger/Lift/Picture", "rotation", t, 5 if i % 2 else -5)
        c.key("Danger/Lift/Picture", "position", t, 0.15 if i % 2 else -0.15, 0)
        t += 0.2
        i += 1
    c.key("Danger/Lift/Picture", "rotation", 3.6, 0)
    c.key("Danger/Lift/Picture", "position", 3.6, 0, 0)
    pop(c, "Danger/Lift/Top/Mark", 1.5)
    pulse(c, "Danger/Lift/Top/Mark", 1.85, 3.4)
    fade_out(c, "Danger/Lift/Top/Mark", 3.4, 3.7)
    face(c, 1.7, "oh")
    c.event(2.0, LESSON)
    walk(c, 2.0, 3.1, -1.0, -5.4)
    stand(c, 3.1)
    pop(c, "Danger/Lift/Middle/NoSign", 2.6)
    pop(c, "Tick", 3.6, 1.0, sound=False)
    c.event(3.6, "PlaySoundSingle", POSITIVE)
    face(c, 3.6, "happy")
    cheer(c, 3.7, 5.4)
    hearts(c, 3.9)
    parts = [
        carrot_part(-11),
        panel_part(3.6),
        table_part(3.6),
        danger_part(3.6),
        sign("Tick", (-5.4, 3.6), "Tick"),
        hearts_part((-5.4, 1.8)),
    ]
    return "StepBack", c, parts





def step_back_drive():
    """A vehicle comes along the road and stops: the carrot steps back from the kerb until it has gone."""
    c = Clip(length=6.2, next_state=END)
    face(c, 0, "normal")
    walk(c, 0, 1.3, -11, -0.5, NEAR + 0.3, NEAR + 0.3)
    stand(c, 1.3)
    c.key("Danger", "position", 0, 16, LANE)
    c.key("Danger", "position", 1.2, 16, LANE)
    c.key("Danger", "position", 2.8, 6.0, LANE)
    c.key("Danger", "position", 4.2, 6.0, LANE)
    c.key("Danger", "position", 5.5, -17, LANE)
    pop(c, "Danger/Lift/Top/Mark", 1.3)
    pulse(c, "Danger/Lift/Top/Mark", 1.65, 2.8)
    fade_out(c, "Danger/Lift/Top/Mark", 2.8, 3.1)
    face(c, 1.8, "oh")
    pop(c, "StopHand", 1.9, 0.9)
    c.event(1.9, LESSON)
    walk(c, 1.9, 2.7, -0.5, -3.0, NEAR + 0.3, NEAR - 0.4)
    stand(c, 2.7)
    fade_out(c, "StopHand", 3.4, 3.8)
    pop(c, "Tick", 3.2, 1.0, sound=False)
    c.event(3.2, "PlaySoundSingle", POSITIVE)
    face(c, 3.2, "happy")
    cheer(c, 4.4, 6.0)
    hearts(c, 4.5)
    parts = [
        road_parts(),
        carrot_part(-11, NEAR),
        danger_part(16, LANE, 1.0),
        sign("StopHand", (1.3, -1.6), "StopHand"),
        sign("Tick", (-3.0, 1.7), "Tick"),
        hearts_part((-3.0, -0.2)),
    ]
    return "StepBackDrive", c, parts


def wait_for_green():
    """At the kerb the light is red and a vehicle passes; it turns green and the carrot crosses."""
    c = Clip(length=7.2, next_state=END)
    face(c, 0, "normal")
    c.key("Carrot/Body", "sprite", 0, CARROT + "Body")
    c.key("Carrot/Face", "alpha", 0, 1)
    walk(c, 0, 1.4, -11, -0.6, NEAR, NEAR)
    stand(c, 1.4)
    pop(c, "StopHand", 1.5, 0.9)
    c.event(1.5, LESSON)
    c.key("Danger", "position", 0, 16, LANE)
    c.key("Danger", "position", 1.6, 16, LANE)
    c.key("Danger", "position", 3.4, -17, LANE)
    pop(c, "Danger/Lift/Top/Mark", 1.7, sound=False)
    face(c, 2.1, "oh")
    face(c, 3.3, "normal")
    c.key("Light/Red", "alpha", 0, 1)
    c.key("Light/Red", "alpha", 3.6, 1)
    c.key("Light/Red", "alpha", 3.7, 0.2)
    c.key("Light/Green", "alpha", 0, 0.2)
    c.key("Light/Green", "alpha", 3.6, 0.2)
    c.key("Light/Green", "alpha", 3.7, 1)
    fade_out(c, "StopHand", 3.6, 3.9)
    pop(c, "LightTick", 3.7, 0.7, sound=False)
    c.event(3.7, "PlaySoundSingle", "ButtonLight")
    # Across the road, away from us, then turn round on the far side.
    c.key("Carrot/Body", "sprite", 4.1, CARROT + "Body_Back")
    c.key("Carrot/Face", "alpha", 4.05, 1)
    c.key("Carrot/Face", "alpha", 4.1, 0)
    walk(c, 4.1, 5.9, -0.6, -0.6, NEAR, FAR, 1.0, 0.78)
    stand(c, 5.9)
    c.key("Carrot/Body", "sprite", 6.0, CARROT + "Body")
    c.key("Carrot/Face", "alpha", 5.95, 0)
    c.key("Carrot/Face", "alpha", 6.0, 1)
    face(c, 6.0, "happy")
    pop(c, "Tick", 6.0, 0.8, sound=False)
    c.event(6.0, "PlaySoundSingle", POSITIVE)
    cheer(c, 6.05, 7.1)
    hearts(c, 6.1)
    parts = [
        road_parts(),
        carrot_part(-11, NEAR),
        danger_part(16, LANE, 1.0),
        light_part(3.6),
        sign("StopHand", (2.0, -1.6), "StopHand"),
        sign("LightTick", (5.6, 3.6), "Tick", z=-1.3),
        sign("Tick", (-0.6, 5.2), "Tick"),
        hearts_part((-0.6, 3.2)),
    ]
    return "WaitForGreen", c, parts


PATTERNS = [hand_stop, lambda: call_grown_up(True), lambda: call_grown_up(False), step_back, step_back_drive,
            wait_for_green]


# ---- the items' stories ----

# item: pattern, mark, story scale of the item picture, on a table, extra settings
#   extra: grown = the grown-up's picture, icon = the picture in the thought bubble,
#          lift = raise the picture (wall things), flip = mirror the picture, picture = another picture
STORIES = {
    # LivingRoom
    "ElectricSocket": ("HandStop", "Zap", 0.42, False, {"lift": 1.4, "wall": True}),
    "PowerPlug": ("HandStop", "Zap", 0.5, True, {}),
    "Candle": ("HandStop", "Steam", 0.45, True, {}),
    "Matches": ("CallGrownUp", "Exclamation", 0.45, True, {}),
    "OpenWindow": ("StepBack", "Exclamation", 0.7, False, {"lift": 1.6, "wall": True}),
    "ButtonBattery": ("CallGrownUp", "Exclamation", 0.4, True, {}),
    "SmallCoin": ("CallGrownUp", "Exclamation", 0.38, True, {}),
    "PlasticBag": ("CallGrownUp", "Exclamation", 0.55, False, {}),
    "Fireplace": ("StepBack", "Steam", 0.65, False, {}),
    "Television": ("StepBack", "Exclamation", 0.55, True, {}),
    "HotLamp": ("HandStop", "Steam", 0.45, True, {}),
    "HousePlant": ("HandStop", "Exclamation", 0.55, False, {}),
    # Kitchen
    "FryingPan": ("HandStop", "Steam", 0.5, True, {}),
    "KitchenKnife": ("CallGrownUp", "Exclamation", 0.45, True, {}),
    "Kettle": ("HandStop", "Steam", 0.5, True, {}),
    "HotDrink": ("HandStop", "Steam", 0.42, True, {}),
    "PotHandle": ("HandStop", "Steam", 0.5, True, {}),
    "CleaningSpray": ("CallGrownUp", "Exclamation", 0.5, False, {}),
    "Oven": ("HandStop", "Steam", 0.7, False, {}),
    "BrokenGlass": ("CallGrownUp", "Exclamation", 0.5, False, {}),
    "FridgeMagnet": ("CallGrownUp", "Exclamation", 0.4, True, {}),
    "GrownUpDrink": ("CallGrownUp", "Exclamation", 0.45, True, {}),
    "Lollipop": ("HandStop", "Exclamation", 0.45, True, {}),
    # BathRoom
    "Medicine": ("CallGrownUp", "Exclamation", 0.42, True, {}),
    "Razor": ("HandStop", "Exclamation", 0.45, True, {}),
    "HairDryer": ("HandStop", "Zap", 0.5, True, {}),
    "Bathtub": ("CallGrownUpStay", "Splash", 0.8, False, {"grown": "GrownUp_Dad"}),
    "SlipperyFloor": ("StepBack", "Splash", 0.55, False, {}),
    "HotShower": ("CallGrownUpStay", "Steam", 0.6, False, {"lift": 2.6, "wall": True}),
    "SoapBar": ("CallGrownUp", "Exclamation", 0.45, True, {}),
    "ToiletLid": ("HandStop", "Splash", 0.6, False, {}),
    # Garden
    "Honeybee": ("StepBack", "Exclamation", 0.45, False, {"lift": 2.0}),
    "Pond": ("CallGrownUpStay", "Splash", 0.8, False, {"grown": "GrownUp_Dad"}),
    "Ladder": ("CallGrownUpStay", "Exclamation", 0.75, False, {}),
    "Axe": ("CallGrownUp", "Exclamation", 0.5, False, {"grown": "GrownUp_Dad"}),
    "Mushroom": ("HandStop", "Exclamation", 0.45, False, {}),
    "Cactus": ("HandStop", "Exclamation", 0.55, False, {}),
    "HotSun": ("CallGrownUpStay", "Steam", 0.6, False, {"lift": 4.2, "icon": "Icons/Equipment/SunHat", "prop": "Icons/Equipment/SunHat", "nosign": False}),
    "Snake": ("StepBack", "Exclamation", 0.55, False, {}),
    "Rope": ("CallGrownUp", "Exclamation", 0.45, True, {}),
    # Street1
    "TrafficLight": ("WaitForGreen", "Speed", 0.8, False, {"picture": "Sprites/Items/ParkedCar"}),
    "ParkedCar": ("StepBackDrive", "Speed", 0.8, False, {}),
    "Bicycle": ("CallGrownUpStay", "Exclamation", 0.6, False, {"icon": "Icons/Equipment/SafetyHelmet", "prop": "Icons/Equipment/SafetyHelmet", "grown": "GrownUp_Dad"}),
    "StrangeDog": ("CallGrownUpStay", "Question", 0.5, False, {"icon": "Sprites/Story/GrownUp_Helper"}),
    "Manhole": ("StepBack", "Exclamation", 0.6, False, {}),
    "RollingBall": ("CallGrownUp", "Speed", 0.45, False, {}),
    "RoadWorks": ("StepBack", "Exclamation", 0.65, False, {}),
    "KickScooter": ("StepBackDrive", "Speed", 0.55, False, {}),
    # Street2
    "Bus": ("StepBackDrive", "Speed", 1.05, False, {}),
    "Motorcycle": ("WaitForGreen", "Speed", 0.65, False, {}),
    "Ambulance": ("StepBackDrive", "Siren", 0.9, False, {}),
    "DeliveryTruck": ("StepBackDrive", "Exclamation", 0.95, False, {}),
    "Tram": ("WaitForGreen", "Speed", 1.05, False, {}),
    "IcyPavement": ("CallGrownUpStay", "Exclamation", 0.55, False, {"grown": "GrownUp_Dad"}),
}

TABLE_TOP = 2.0
MARK_SIZE = {"Steam": 0.9, "Splash": 0.65, "Zap": 0.7, "Speed": 0.6, "Siren": 0.6, "Question": 0.55, "Exclamation": 0.5}
DRIVEN = ("StepBackDrive", "WaitForGreen")
PICTURE = 6.4  # an item picture is 256 px: 6.4 units at scale 1


def story_variant(item, settings):
    pattern, mark, scale, on_table, extra = settings
    height = PICTURE * scale
    lift = (TABLE_TOP if on_table else 0.0) + extra.get("lift", 0.0)
    picture = {"type": "SpriteRenderer", "sprite": extra.get("picture", "Sprites/Items/" + item)}
    # The sign of the risk: above the danger, or behind a vehicle that drives to the left.
    if pattern in DRIVEN:
        top = (r(PICTURE * scale * 0.5 + 1.4), r(height * 0.45), -0.3)
    else:
        top = (0.0, r(height + 1.2), -0.3)
    if extra.get("flip"):
        picture["flipX"] = True
    children = [
        obj("Danger", None, children=[obj("Lift", (0, lift, 0), children=[
            obj("Picture", None, [picture], scale=scale),
            obj("Top", top, scale=MARK_SIZE.get(mark, 0.6), children=[
                obj("Mark", None, [{"type": "SpriteRenderer", "sprite": STORY + mark}])]),
            obj("Middle", (0.0, height * 0.5, -0.4), scale=max(0.75, scale * 1.55) if extra.get("nosign", True) else 0),
        ])]),
    ]
    if pattern in ("HandStop", "CallGrownUp", "CallGrownUpStay", "StepBack"):
        children.append(obj("Table", None, active=on_table))
        if extra.get("wall"):
            children.append(obj("Panel", None, active=True))
    if "prop" in extra:
        children.append(obj("Carrot", None, children=[obj("Hat", None, children=[
            obj("Prop", None, [{"type": "SpriteRenderer", "sprite": extra["prop"]}])])]))
    if "grown" in extra:
        children.append(obj("GrownUp", None, children=[
            obj("Figure", None, [{"type": "SpriteRenderer", "sprite": STORY + extra["grown"]}])]))
    if "icon" in extra:
        children.append(obj("Bubble", None, children=[
            obj("Icon", None, [{"type": "SpriteRenderer", "sprite": extra["icon"]}])]))
    return {"name": item, "base": BASES + pattern, "components": [{"type": "StoryLesson", "item": item}],
            "children": children}


def build(items):
    written = [write_json("Prefabs/Items/Stories/StoryCarrot.json", carrot_template())]
    for make in PATTERNS:
        name, clip, parts = make()
        written.append(write_json(ANIMS + name + ".json",
                                  animation_file({"Story": clip, END: end_state()}, "Story")))
        written.append(write_json(BASES + name + ".json", story_base(name, name, parts)))
    missing = [i for i in items if i not in STORIES]
    if missing:
        raise SystemExit("no story for " + ", ".join(missing))
    for item in items:
        written.append(write_json("Prefabs/Items/" + item + ".json", story_variant(item, STORIES[item])))
    return written
