#!/usr/bin/env python3
"""The playthings of the rooms and streets: things to switch, open and use between the dangers.

    python3 tools/world/things.py      (then run tools/world/rooms.py and tools/unsafe/build.py,
                                        which nest the things into their rooms)

Writes resources/Prefabs/Things/<Thing>.json and resources/Animations/Things/<Thing>.json. Each
thing is an ObjectInteraction: the first tap lights it up, the second sends the avatar to its
"Marker", and the action plays the thing's "Use" state and moves on to its next phase, which is
saved ("CurrentPhase" + the thing's name, so every name is unique across the areas). A thing
whose "Gate" checker fails answers a tap with "Refuse" and the "Nope" sound.

Places are in the room's world units (the rooms' layout: tools/world/rooms.py, tools/unsafe/rooms.py;
the streets: Prefabs/BackGround/Street1|2.json). No collider of a thing lies over a place of an
unsafe object (tests/.../Things checks it), and no street thing stands on a road.

room_things(area) is the hook the room generators call: the "Things" object and, in the house
rooms other than the living room, the pet and its home.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

from common import SORT_MAX_Y, Clip, animation_file, obj, order, r, rect, sprite, write_json  # noqa: E402

PREFABS = "Prefabs/Things/"
ANIMS = "Animations/Things/"
PIC = "Sprites/Things/"

# the garden's lawn reaches higher than the house rooms' floors
GARDEN_SORT_MAX_Y = -7.0


def street_order(y):
    return r(100 * y - 1400)


def depth(area, y):
    if area.startswith("Street"):
        return street_order(y)
    return order(y, GARDEN_SORT_MAX_Y if area == "Garden" else SORT_MAX_Y)


WARM = [1.0, 0.86, 0.45, 1]
WHITE = [1, 1, 1, 1]


class Thing:
    """One plaything: its place, tap area, marker, pictures, phases and states."""

    def __init__(self, area, name, at, box, marker, facing, z=None, time=1.2, character="", sound=""):
        self.area, self.name = area, name
        self.x, self.y = at
        self.z = depth(area, self.y) - 0.1 if z is None else z
        self.box = box            # (offset x, offset y, width, height), relative to the place
        self.marker = marker      # world point
        self.facing = facing
        self.time = time
        self.character = character
        self.sound = sound        # played as the action starts (the phases' own sounds aside)
        self.art = []             # children of "Art"
        self.extra = []           # other children
        self.phases = []          # (object to show, object to hide, sound)
        self.use = Clip(length=time)
        self.idle_keys = []       # (path, property, values) the idle state puts back
        self.gate = None          # number conditions: [(key, value, check, expected)]
        self.sets = []            # number changes: [(key, value, operator)]
        self.checker = None       # (key, value, check, expected, destroy) of a VariableChecker on the thing
        self.toys = []            # things nested in this one (their animations are written with it)

    def local(self, world):
        """A world point in the thing's own space."""
        return [r(world[0] - self.x), r(world[1] - self.y)] + ([r(world[2] - self.z)] if len(world) > 2 else [])

    def resets(self, path, prop, *values):
        self.idle_keys.append((path, prop, values))
        return self

    def template(self, within=""):
        """The thing's object; `within` is its path in the file it is written in, when nested."""
        ox, oy, w, h = self.box or (0, 1.0, 1.0, 1.0)
        comps = [{"type": "Animator", "controller": ANIMS + self.name, "defaultState": "Idle"},
                 {"type": "AnimationSound"}]
        if self.box:
            comps.append({"type": "BoxCollider2D", "size": [r(w), r(h)], "offset": [r(ox), r(oy)]})
        at = "@" + (within + "/" if within else "")
        inter = {"type": "ObjectInteraction", "characterAnim": self.character, "objectAnim": "Use",
                 "interactTime": self.time, "cameraSize": 0}
        if self.phases:
            inter.update({
                "totalPhase": len(self.phases),
                "OnObjects": [at + p[0] if p[0] else None for p in self.phases],
                "OffObjects": [at + p[1] if p[1] else None for p in self.phases],
                "onSounds": [p[2] for p in self.phases],
                "onAnimations": ["" for _ in self.phases],
            })
        if self.sets:
            inter.update({"setNumberVarKey": [s[0] for s in self.sets], "setNumberVarValue": [s[1] for s in self.sets],
                          "setNumberOperator": [s[2] for s in self.sets]})
        comps.append(inter)
        comps.append({"type": "WalkGuard"})
        if self.gate:
            comps.append(checker(self.gate, destroy=False))
            comps.append({"type": "ThingGate", "checker": at.rstrip("/") + ":VariableChecker",
                          "interaction": at.rstrip("/") + ":ObjectInteraction"})
        if self.checker:
            comps.append(checker([self.checker[:4]], destroy=self.checker[4]))
        children = [
            obj("Halo", (0, r(oy), 0.05), [sprite("Sprites/Effects/Glow", color=[1, 0.95, 0.6, 0])],
                scale=r(max(w, h) * 1.4 / 6.4)),
            obj("Art", (0, 0, 0), children=self.art),
            obj("Marker", self.local(self.marker) + [0], [{"type": "Marker", "direction": self.facing}]),
        ] + self.extra
        # a nested thing shares its parent's place
        place = [0, 0, 0] if within else [r(self.x), r(self.y), r(self.z)]
        return {"name": self.name, "position": place, "components": comps, "children": children}

    def animation(self):
        idle = Clip(length=0.1, loop=True)
        idle.key("Art", "scale", 0, 1).key("Art", "rotation", 0, 0).key("Halo", "alpha", 0, 0)
        for path, prop, values in self.idle_keys:
            idle.key(path, prop, 0, *values)
        target = Clip(length=1.0, loop=True)
        for t, s, a in ((0, 1, 0.35), (0.5, 1.08, 0.8), (1.0, 1, 0.35)):
            target.key("Art", "scale", t, s).key("Halo", "alpha", t, a)
        target.key("Art", "rotation", 0, 0)
        refuse = Clip(length=0.5, next_state="Idle")
        for t, a in ((0, 0), (0.08, 9), (0.18, -9), (0.28, 7), (0.38, -5), (0.5, 0)):
            refuse.key("Art", "rotation", t, a)
        refuse.key("Halo", "alpha", 0, 0)
        self.use.key("Halo", "alpha", 0, 0)
        if self.sound:
            self.use.event(0.0, "PlaySoundSingle", self.sound)
        return animation_file({"Idle": idle, "OnTarget": target, "Refuse": refuse, "Use": self.use}, "Idle")


def checker(conditions, destroy):
    return {"type": "VariableChecker", "autoDestroyOnVariables": destroy, "timeInterval": 0,
            "checkNumberVarKey": [c[0] for c in conditions], "checkNumberVarValue": [c[1] for c in conditions],
            "numberValueCheck": [c[2] for c in conditions], "numberCheckType": [c[3] for c in conditions]}


def phase_key(thing):
    return "CurrentPhase" + thing


def bounce(clip, path, t0, t1, lift=0.4):
    """A small hop of a part: up and back, squashed a little on landing."""
    mid = (t0 + t1) / 2
    clip.key(path, "scale", t0, 1).key(path, "scale", mid, 1.12).key(path, "scale", t1, 1)
    return clip


def wiggle(clip, path, t0, t1, angle=10, times=3):
    step = (t1 - t0) / (2 * times)
    for i in range(2 * times + 1):
        clip.key(path, "rotation", t0 + i * step, 0 if i in (0, 2 * times) else (angle if i % 2 else -angle))
    return clip


# ---- the living room ----

# Where the avatar stands to use the toy box and its toys: beside it, so it never covers the box's tap area.
TOY_STAND = (-2.9, -11.8)

def living_room():
    a = "LivingRoom"
    things = []
    # The floor lamp's foot switch (the lamp's shade is an unsafe object's place, so the switch is
    # at its foot). Phase 0: on (its warm glow); phase 1: off (the room a little darker).
    lamp = Thing(a, "LivingRoomLamp", (9.25, -10.75), (0, 0.45, 1.2, 1.0), (12.2, -12.4), "L", time=0.8)
    lamp.art = [obj("Switch", (0, 0.12, -0.02), [rect(1.0, 0.32, [0.35, 0.35, 0.4, 1])]),
                obj("Button", (0.0, 0.44, -0.03), [rect(0.4, 0.16, [0.95, 0.3, 0.3, 1])])]
    lamp.extra = [
        obj("Light", (0, 6.9, 0.3), [sprite("Sprites/Effects/Glow", color=[1, 0.85, 0.4, 0.6])], scale=0.9),
        obj("Dark", lamp.local((0, -8, 0.5)), [rect(80, 50, [0.05, 0.05, 0.22, 0.33], pivot=(0.5, 0.5))], active=False),
    ]
    lamp.phases = [("Light", "Dark", "ButtonLight"), ("Dark", "Light", "ButtonLight")]
    lamp.use.key("Art/Button", "position", 0, 0, 0.44).key("Art/Button", "position", 0.15, 0, 0.3)
    lamp.use.key("Art/Button", "position", 0.4, 0, 0.44)
    lamp.resets("Art/Button", "position", 0, 0.44)
    things.append(lamp)

    # Curtains across the window; they only move while the lamp is on (no pulling them shut in the dark).
    cur = Thing(a, "LivingRoomCurtains", (-6.25, -5.0), (0, 3.0, 1.8, 6.0), (-3.4, -11.6), "U", z=49.0, time=1.0)
    red = [0.95, 0.2, 0.2, 1]
    # Drawn behind the open window's place (z 51) and in front of the sky and the window bars (z 53+).
    closed = obj("Closed", cur.local((0, -5.2, 52.2)), children=[
        obj("Left", (-3.3, 0, 0), [rect(3.3, 7.3, red)]),
        obj("Right", (3.3, 0, 0), [rect(3.3, 7.3, red)]),
        obj("FoldL", (-2.2, 0, -0.01), [rect(0.18, 7.3, [0.8, 0.12, 0.12, 1])]),
        obj("FoldR", (2.2, 0, -0.01), [rect(0.18, 7.3, [0.8, 0.12, 0.12, 1])]),
    ], active=False)
    cur.extra = [closed]
    cur.art = [obj("Tassel", (0.2, 2.6, -0.05), [rect(0.3, 0.7, [1, 0.8, 0.2, 1])])]
    cur.phases = [(None, "Closed", "Throw"), ("Closed", None, "Throw")]
    wiggle(cur.use, "Art", 0, 0.6, 6, 2)
    cur.gate = [(phase_key("LivingRoomLamp"), 0, "EQUALS", True)]
    things.append(cur)

    # The toy box: the lid opens and a menu offers three toys; each toy button sends the avatar to
    # that toy, which comes out (or goes back). The ball, once out, is played with in the garden.
    box = Thing(a, "LivingRoomToyBox", (-6.5, -11.3), (0, 1.0, 3.2, 2.0), TOY_STAND, "L", time=0.8)
    box.art = [obj("Box", (0, 0, 0), [sprite(PIC + "ToyBox", pivot=(0.5, 0))], scale=0.8),
               obj("Lid", (0, 1.72, -0.01), [sprite(PIC + "ToyBoxLid", pivot=(0.5, 0))], scale=0.8)]
    menu_buttons = []
    toys = [("Teddy", (-8.6, -12.4)), ("Ball", None), ("Train", (-4.4, -12.3))]
    for i, (toy, _) in enumerate(toys):
        bx = -2.2 + 2.2 * i
        by = 4.4 if i == 1 else 3.8
        menu_buttons.append(obj("ToyMenu" + toy, (bx, by, -8), [
            {"type": "Animator", "controller": ANIMS + "ToyMenuButton", "defaultState": "Enter"},
            {"type": "CircleCollider2D", "radius": 0.85},
            {"type": "SpriteButton", "menu": "@Menu/ToyMenu%s:InteractMenu" % toy},
            {"type": "InteractMenu", "currentObjectInteract": "@LivingRoom%s:ObjectInteraction" % toy,
             "interactButton": "@Menu/ToyMenu%s:SpriteButton" % toy},
        ], [
            obj("Bubble", (0, 0, 0.02), [sprite("Sprites/Effects/Glow", color=[1, 1, 1, 0.8])], scale=0.3),
            obj("Ring", (0, 0, 0.01), [sprite("Sprites/Effects/TapRing")], scale=0.42),
            obj("Toy", (0, -0.6, 0), [sprite(PIC + toy, pivot=(0.5, 0))], scale=0.36),
        ]))
    menu = obj("Menu", (0, 0, 0), [{"type": "Animator", "controller": ANIMS + "ToyMenu", "defaultState": "Open"}],
               menu_buttons, active=False)
    box.extra = [menu]
    box.phases = [(None, "Menu", "Close"), ("Menu", None, "Plop")]
    box.use.key("Art/Lid", "rotation", 0, 0).key("Art/Lid", "rotation", 0.25, 25).key("Art/Lid", "rotation", 0.8, 0)
    box.resets("Art/Lid", "rotation", 0)

    # The toys themselves, inside the box: no tap area of their own (the menu's buttons lead to them).
    for toy, out in toys:
        t = Thing(a, "LivingRoom" + toy, (-6.5, -11.3), None, TOY_STAND, "L", time=0.8, sound="Plop")
        if out:
            t.extra = [obj("Out", t.local((out[0], out[1], order(out[1]) - 0.05)), [sprite(PIC + toy, pivot=(0.5, 0))],
                           scale=0.5, active=False)]
            t.phases = [(None, "Out", ""), ("Out", None, "")]
        else:
            # the ball goes out to the garden (the garden's ball reads this phase)
            t.phases = [(None, None, ""), (None, None, "")]
        box.toys.append(t)
    box.extra.extend(t.template(t.name) for t in box.toys)
    things.append(box)

    # Fish food: flakes drift down through the tank.
    fish = Thing(a, "LivingRoomFishTank", (0.0, -10.6), (0, 2.6, 6.4, 3.2), (1.5, -12.4), "U", time=1.6,
                 sound="Plop")
    fish.art = [obj("Flake%d" % i, (x, 4.6, -0.07), [rect(0.16, 0.16, [0.85, 0.55, 0.2, 1])], active=False)
                for i, x in enumerate((-1.2, -0.2, 0.9))]
    for i in range(3):
        p = "Art/Flake%d" % i
        fish.use.key(p, "active", 0, True).key(p, "position", 0, (-1.2, -0.2, 0.9)[i], 4.6, ease="linear")
        fish.use.key(p, "position", 1.6, (-1.2, -0.2, 0.9)[i] + 0.3, 2.2, ease="linear")
        fish.resets(p, "active", False)
    things.append(fish)
    return things


# ---- the kitchen ----

def kitchen():
    a = "Kitchen"
    things = []
    steel = [0.62, 0.65, 0.7, 1]
    cab = Thing(a, "KitchenCupboard", (-3.5, -0.75), (0, 2.0, 7.0, 3.6), (-3.5, -11.4), "U", z=30.0, time=0.8)
    cab.extra = [obj("Open", (0, 0.3, -0.1), [rect(7.4, 3.5, [0.96, 0.94, 0.88, 1])], [
        obj("Shelf", (0, 1.6, -0.01), [rect(7.2, 0.15, [0.7, 0.6, 0.5, 1])]),
        obj("Cup1", (-2.2, 1.75, -0.02), [rect(0.8, 0.9, [0.3, 0.6, 0.95, 1])]),
        obj("Cup2", (-0.8, 1.75, -0.02), [rect(0.8, 0.9, [0.95, 0.45, 0.3, 1])]),
        obj("Plates", (1.8, 0.2, -0.02), [rect(2.4, 1.2, [1, 1, 1, 1])]),
    ], active=False)]
    cab.phases = [(None, "Open", "Close"), ("Open", None, "Plop")]
    bounce(cab.use, "Art", 0, 0.5)
    things.append(cab)

    # The sink's tap runs once the cupboard is open (a cup to fill).
    tap = Thing(a, "KitchenTap", (8.1, -4.72), (0, 0.8, 1.0, 1.6), (8.1, -11.6), "U", z=17.6, time=1.0)
    tap.art = [obj("Pipe", (0, 0, 0), [rect(0.3, 1.3, steel)]), obj("Spout", (-0.35, 1.1, -0.01), [rect(1.0, 0.25, steel)]),
               obj("Handle", (0.05, 1.35, -0.02), [rect(0.5, 0.18, [0.9, 0.3, 0.3, 1])])]
    tap.extra = [obj("Water", (-0.7, -0.2, -0.02), [rect(0.18, 1.3, [0.4, 0.75, 1, 0.85])], active=False)]
    tap.phases = [(None, "Water", "Close"), ("Water", None, "Water")]
    wiggle(tap.use, "Art/Handle", 0, 0.4, 20, 1)
    tap.resets("Art/Handle", "rotation", 0)
    tap.gate = [(phase_key("KitchenCupboard"), 1, "EQUALS", True)]
    things.append(tap)

    # The fridge door: open, its light on, milk and cheese inside.
    fr = Thing(a, "KitchenFridge", (-20.25, -10.0), (0, 2.7, 4.0, 4.0), (-18.8, -12.8), "U", time=0.8)
    fr.extra = [obj("Open", (0, 0, -0.2), children=[
        obj("Inside", (0, 0.4, 0), [rect(4.4, 6.0, [1, 0.98, 0.85, 1])]),
        obj("ShelfA", (0, 2.6, -0.01), [rect(4.4, 0.12, [0.75, 0.8, 0.85, 1])]),
        obj("Milk", (-0.9, 2.7, -0.02), [sprite(PIC + "Milk", pivot=(0.5, 0))], scale=0.5),
        obj("Cheese", (0.9, 2.7, -0.02), [sprite(PIC + "Cheese", pivot=(0.5, 0))], scale=0.5),
        obj("Door", (3.1, 0.4, -0.03), [rect(1.8, 6.2, [0.92, 0.95, 0.97, 1])]),
        obj("DoorEdge", (3.95, 0.4, -0.04), [rect(0.15, 6.2, [0.7, 0.75, 0.8, 1])]),
    ], active=False)]
    fr.phases = [(None, "Open", "Close"), ("Open", None, "ButtonLight")]
    bounce(fr.use, "Art", 0, 0.4)
    things.append(fr)

    # A roller blind over the window, pulled by its cord.
    bl = Thing(a, "KitchenBlind", (8.8, -2.6), (0, 0.6, 1.0, 2.0), (10.5, -11.6), "U", z=45.0, time=0.8)
    bl.art = [obj("Cord", (0, 1.0, 0), [rect(0.08, 1.6, [0.5, 0.4, 0.3, 1])]),
              obj("Knob", (0, 0.1, -0.01), [rect(0.35, 0.35, [0.95, 0.75, 0.2, 1])])]
    bl.extra = [obj("Down", bl.local((13.1, -2.4, 56)), [rect(9.6, 5.6, [0.98, 0.9, 0.6, 1])], [
        obj("Hem", (0, 0, -0.01), [rect(9.6, 0.25, [0.85, 0.65, 0.3, 1])]),
    ], active=False)]
    bl.phases = [(None, "Down", "Throw"), ("Down", None, "Throw")]
    bl.use.key("Art", "position", 0, 0, 0).key("Art", "position", 0.2, 0, -0.4).key("Art", "position", 0.6, 0, 0)
    bl.resets("Art", "position", 0, 0)
    things.append(bl)
    return things


# ---- the bathroom ----

def bathroom():
    a = "BathRoom"
    things = []
    tap = Thing(a, "BathRoomTap", (14.3, -4.5), (0, 0.9, 1.4, 1.8), (15.8, -12.0), "U", z=16.0, time=1.0)
    tap.extra = [obj("Running", (0, 0, -0.05), children=[
        obj("Stream", (-0.45, 0.4, 0), [rect(0.2, 1.3, [0.4, 0.75, 1, 0.85])]),
        obj("Bubbles", (-3.0, 0.3, -0.01), [sprite(PIC + "Bubbles", pivot=(0.5, 0))], scale=0.55),
    ], active=False)]
    tap.phases = [(None, "Running", "Close"), ("Running", None, "Water")]
    bounce(tap.use, "Art", 0, 0.4)
    tap.art = [obj("Handle", (0.2, 1.6, -0.02), [rect(0.6, 0.2, [0.9, 0.3, 0.3, 1])])]
    things.append(tap)

    # The duck bobs and swims along once the bath runs.
    duck = Thing(a, "BathRoomDuck", (4.8, -4.6), (0, 0.75, 1.4, 1.5), (4.6, -11.8), "U", z=order(-10.75) - 0.2,
                 time=1.4, sound="Quack")
    duck.art = [obj("Duck", (0, 0, 0), [sprite(PIC + "Duck", pivot=(0.5, 0))], scale=0.45)]
    duck.use.key("Art", "position", 0, 0, 0).key("Art", "position", 0.35, 0, 0.35).key("Art", "position", 0.7, 0, 0)
    duck.use.key("Art", "position", 1.05, 0, 0.25).key("Art", "position", 1.4, 0, 0)
    wiggle(duck.use, "Art", 0, 1.4, 8, 2)
    duck.resets("Art", "position", 0, 0)
    duck.gate = [(phase_key("BathRoomTap"), 1, "EQUALS", True)]
    things.append(duck)

    mir = Thing(a, "BathRoomMirror", (-3.5, -0.8), (0, 2.1, 4.2, 4.0), (-3.5, -11.4), "U", z=30.0, time=1.0,
                sound="ButtonLight")
    mir.art = [obj("Shine", (-0.8, 2.6, -0.5), [sprite("Sprites/Effects/Sparkle_2")], scale=0.5, active=False)]
    mir.use.key("Art/Shine", "active", 0, True).key("Art/Shine", "scale", 0, 0.2).key("Art/Shine", "scale", 0.5, 0.7)
    mir.use.key("Art/Shine", "scale", 1.0, 0.2)
    mir.resets("Art/Shine", "active", False)
    things.append(mir)

    wm = Thing(a, "BathRoomWasher", (-16.5, -10.5), (0, 3.0, 3.0, 3.0), (-13.4, -11.8), "L", time=1.0)
    wm.extra = [obj("Drum", (0.1, 3.05, -0.3), [{"type": "Animator", "controller": ANIMS + "WasherDrum",
                                                 "defaultState": "Spin"}], [
        obj("Suds", (0, 0, 0), [sprite(PIC + "Bubbles")], scale=0.5),
    ], active=False)]
    wm.phases = [(None, "Drum", "Close"), ("Drum", None, "Water")]
    wiggle(wm.use, "Art", 0, 0.5, 3, 2)
    things.append(wm)
    return things


# ---- the garden ----

def garden():
    a = "Garden"
    g = GARDEN_SORT_MAX_Y
    things = []
    sw = Thing(a, "GardenSwing", (7.25, -12.7), (0, 0.1, 2.4, 1.4), (2.4, -14.2), "R", z=order(-15, g) - 0.1,
               time=1.6, sound="Throw")
    sw.art = [obj("Seat", (0, 0, 0), [rect(2.0, 0.28, [0.9, 0.2, 0.2, 1], pivot=(0.5, 0.5))])]
    for t, x, rot in ((0, 0, 0), (0.4, 1.2, -14), (0.8, 0, 0), (1.2, -1.0, 12), (1.6, 0, 0)):
        sw.use.key("Art", "position", t, x, abs(x) * 0.25).key("Art", "rotation", t, rot)
    sw.resets("Art", "position", 0, 0)
    things.append(sw)

    # The watering can fills the garden's water (a local number); the flowers use it up to grow.
    can = Thing(a, "GardenWateringCan", (-3.4, -12.0), (0, 0.7, 1.6, 1.4), (-5.2, -12.6), "R", time=1.4,
                sound="Water")
    can.art = [obj("Can", (0, 0, 0), [sprite(PIC + "WateringCan", pivot=(0.5, 0))], scale=0.4)]
    can.extra = [obj("Drops", (1.4, 0.6, -0.05), [sprite(PIC + "Droplet")], scale=0.35, active=False)]
    can.use.key("Art", "rotation", 0, 0).key("Art", "rotation", 0.3, -28).key("Art", "rotation", 1.1, -28)
    can.use.key("Art", "rotation", 1.4, 0)
    can.use.key("Drops", "active", 0, False).key("Drops", "active", 0.3, True).key("Drops", "active", 1.1, False)
    can.use.key("Drops", "position", 0.3, 1.4, 0.6, ease="linear").key("Drops", "position", 1.1, 1.5, -0.2, ease="linear")
    can.resets("Drops", "active", False)
    can.sets = [("GardenWater", 1, "ADD")]
    things.append(can)

    fl = Thing(a, "GardenFlowers", (5.2, -12.3), (0, 0.8, 3.2, 1.6), (1.8, -13.0), "R", time=1.0)
    stages = [("Sprouts", "Seedling", 0.32), ("Buds", "Tulip", 0.38), ("Bloom", "Flower_Sunflower", 0.5)]
    for i, (name, pic, s) in enumerate(stages):
        path = "Sprites/Scenery/" + pic if pic.startswith("Flower_") else PIC + pic
        fl.extra.append(obj(name, (0, 0, -0.02), children=[
            obj("%s%d" % (name, j), (x, 0, -0.001 * j), [sprite(path, pivot=(0.5, 0))], scale=s)
            for j, x in enumerate((-1.1, 0, 1.1))], active=(i == 0)))
    fl.phases = [("Sprouts", "Bloom", "Plop"), ("Buds", "Sprouts", "Plop"), ("Bloom", "Buds", "CollectItem")]
    bounce(fl.use, "Art", 0, 0.5)
    fl.gate = [("GardenWater", 0, "GREATER", True)]
    fl.sets = [("GardenWater", 1, "SUB")]
    things.append(fl)

    # The bird feeder: filled with seeds, a bird comes to it.
    bf = Thing(a, "GardenBirdFeeder", (-13.5, -10.2), (0, 3.0, 2.2, 1.8), (-15.2, -11.2), "R", time=1.2)
    bf.art = [obj("Feeder", (0, 0, 0), [sprite(PIC + "BirdFeeder", pivot=(0.5, 0))], scale=0.7)]
    bf.extra = [obj("Fed", (0, 0, -0.05), children=[
        obj("Seeds", (0, 2.75, 0), [rect(1.2, 0.25, [0.85, 0.65, 0.3, 1])]),
        obj("Bird", (0.9, 3.1, -0.01), [sprite(PIC + "Bird", pivot=(0.5, 0))], scale=0.3),
    ], active=False)]
    bf.phases = [(None, "Fed", ""), ("Fed", None, "Tweet")]
    wiggle(bf.use, "Art", 0, 0.6, 5, 2)
    things.append(bf)

    # The living room's ball: here only once it was taken out of the toy box.
    ball = Thing(a, "GardenBall", (-10.3, -15.8), (0, 0.6, 1.4, 1.4), (-8.6, -16.2), "L", time=1.0, sound="Throw")
    ball.art = [obj("Ball", (0, 0, 0), [sprite(PIC + "Ball", pivot=(0.5, 0))], scale=0.4)]
    for t, y, rot in ((0, 0, 0), (0.3, 1.4, -180), (0.6, 0, -360), (0.8, 0.4, -420), (1.0, 0, -450)):
        ball.use.key("Art", "position", t, 0, y).key("Art", "rotation", t, rot)
    ball.resets("Art", "position", 0, 0)
    ball.checker = (phase_key("LivingRoomBall"), 1, "EQUALS", False, True)
    things.append(ball)
    return things


# ---- the streets ----

def street1():
    a = "Street1"
    things = []
    # The bus stop: tapped, a bus draws up along the kerb, waits and drives on; the carrot waves.
    bus = Thing(a, "Street1BusStop", (16.5, -11.2), (0.8, 2.6, 1.2, 3.6), (14.9, -12.3), "R", time=4.5,
                character="Wave_D")
    bus_z = street_order(-5.1) - bus.z
    bus.extra = [obj("BusPicture", (40, 6.1, r(bus_z)), [sprite(PIC + "Bus", pivot=(0.5, 0), flipX=True)], scale=1.1,
                     active=False)]
    u = bus.use
    u.key("BusPicture", "active", 0, True)
    u.key("BusPicture", "position", 0, 22, 6.1).key("BusPicture", "position", 1.5, 0.5, 6.1)
    u.key("BusPicture", "position", 3.0, 0.5, 6.1).key("BusPicture", "position", 4.5, -30, 6.1)
    u.event(1.5, "PlaySoundSingle", "Honk")
    bus.resets("BusPicture", "active", False)
    things.append(bus)
    things.append(bike_rack(a, "Street1BikeRack", (11.5, -11.4), (14.6, -11.8), "L"))
    return things


def bike_rack(area, name, at, stand, facing):
    t = Thing(area, name, at, (0, 1.2, 2.6, 2.0), stand, facing, time=1.0, sound="Bell")
    grey = [0.5, 0.52, 0.56, 1]
    t.art = [obj("Rack", (0, 0, 0.02), [rect(3.0, 0.2, grey)], [
        obj("Hoop1", (-1.0, 0, 0), [rect(0.15, 1.2, grey)]), obj("Hoop2", (1.0, 0, 0), [rect(0.15, 1.2, grey)])]),
             obj("Bike", (0, 0, 0), [sprite(PIC + "Bicycle", pivot=(0.5, 0))], scale=0.55),
             obj("Bell", (0.9, 2.1, -0.02), [sprite(PIC + "Bell")], scale=0.3)]
    wiggle(t.use, "Art/Bell", 0, 0.8, 25, 3)
    t.resets("Art/Bell", "rotation", 0)
    return t


def street2():
    a = "Street2"
    things = []
    pb = Thing(a, "Street2Postbox", (-14.5, 2.6), (0.4, 1.6, 1.6, 2.4), (-11.4, 1.8), "L", time=1.2, sound="Plop",
               character="Nod_R")
    pb.extra = [obj("Letter", (2.2, 0.6, -0.05), [sprite(PIC + "Envelope")], scale=0.4, active=False)]
    pb.use.key("Letter", "active", 0, True).key("Letter", "position", 0, 2.0, 0.8).key("Letter", "position", 0.8, 0.1, 2.2)
    pb.use.key("Letter", "scale", 0, 0.4).key("Letter", "scale", 0.8, 0.15).key("Letter", "active", 0.9, False)
    pb.resets("Letter", "active", False)
    things.append(pb)
    things.append(bike_rack(a, "Street2BikeRack", (2.6, -11.4), (-0.5, -11.8), "R"))
    return things


AREAS = {"LivingRoom": living_room, "Kitchen": kitchen, "BathRoom": bathroom, "Garden": garden,
         "Street1": street1, "Street2": street2}

# The pet's home in each house room (the living room places its own dog, tools/world/rooms.py).
PET_HOMES = {"Kitchen": (-17.5, -17.6, 0), "BathRoom": (-18.5, -16.5, 0), "Garden": (-18.4, -18.6, 0)}


def room_things(area):
    """The children a room generator adds: the things and, where it lives, the pet with its home."""
    kids = [{"name": "Things", "position": [0, 0, 0],
             "children": [{"base": PREFABS + t.name} for t in AREAS[area]()]}]
    if area == "Garden":
        kids[0]["components"] = [{"type": "PhaseVariable", "thing": "LivingRoomBall"}]
    elif area == "LivingRoom":
        kids[0]["components"] = [{"type": "PhaseVariable", "thing": "LivingRoomLamp"}]
    elif area == "Kitchen":
        kids[0]["components"] = [{"type": "PhaseVariable", "thing": "KitchenCupboard"}]
    elif area == "BathRoom":
        kids[0]["components"] = [{"type": "PhaseVariable", "thing": "BathRoomTap"}]
    if area in PET_HOMES:
        home = list(PET_HOMES[area])
        kids.append({"name": "PetHome", "position": home})
        kids.append({"name": "Pet", "base": "Prefabs/Characters/Pet", "position": home,
                     "components": [{"type": "PetController", "home": "@PetHome"}]})
    return kids


def menu_animations():
    enter = Clip(length=0.3)
    enter.key("", "scale", 0, 0.3).key("", "scale", 0.2, 1.1).key("", "scale", 0.3, 1)
    pressed = Clip(length=0.25, next_state="Enter")
    pressed.key("", "scale", 0, 1).key("", "scale", 0.1, 0.85).key("", "scale", 0.25, 1)
    button = animation_file({"Enter": enter, "Pressed": pressed}, "Enter")
    opening = Clip(length=0.3)
    opening.key("", "scale", 0, 0.2).key("", "scale", 0.2, 1.08).key("", "scale", 0.3, 1)
    close = Clip(length=0.3)
    close.key("", "scale", 0, 1).key("", "scale", 0.3, 0)
    menu = animation_file({"Open": opening, "Close": close}, "Open")
    spin = Clip(length=1.0, loop=True)
    spin.key("", "rotation", 0, 0, ease="linear").key("", "rotation", 1.0, -360, ease="linear")
    drum = animation_file({"Spin": spin}, "Spin")
    return {"ToyMenuButton": button, "ToyMenu": menu, "WasherDrum": drum}


def main():
    written = []
    for area, make in AREAS.items():
        for t in make():
            written.append(write_json(PREFABS + t.name + ".json", t.template()))
            for one in [t] + t.toys:
                written.append(write_json(ANIMS + one.name + ".json", one.animation()))
    for name, data in menu_animations().items():
        written.append(write_json(ANIMS + name + ".json", data))
    print("things: wrote %d files" % len(written))


if __name__ == "__main__":
    main()
