#!/usr/bin/env python3
"""Writes the avatar templates and their shared animations from the measured rig.

    python3 tools/world/avatars.py

Every avatar of resources/Sprites/Characters/rig.tsv gets
resources/Prefabs/Characters/<Name>.json; all of them play the states of
resources/Animations/Characters/Avatar.json, which only moves, turns,
scales and switches nodes that sit at the figure's origin or at a joint,
so one file fits every body. The fairy is her own template
(resources/Prefabs/Characters/Fairy.json, animations by tools/world/companions.py).

Figure layout (world units, 40 px a unit, origin on the ground between the
feet, y up):

    <Name>            tag "Player"; CarotController, PathAgent, Animator, feet trigger
      Part            scale 0.85 (the avatar is about a fifth of the screen)
        Lift          jumps, falls, spins (origin: the ground point)
          Side        R view; scale x -1 is the L view
          Down        front view
          Up          back view
            Leg*      hip joint; Leg*/Sprite the picture, Leg*/Sprite/Shoe
            Bob       the upper body: breathing and running bob
              Body, Top, Face/{Normal,Blink,Happy,Oh}, Glasses, Arm*, Hat
      TapArea         the collider a tap on the avatar hits (CharSkill)
            FairySpot   where the fairy pops back to in this view
      Fairy           the fairy companion (nested Prefabs/Characters/Fairy)
"""
import csv
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

from common import PPU, RES, obj, sprite, write_json  # noqa: E402

FIGURE_SCALE = 0.85
LEG_W, LEG_H, LEG_PIVOT = 40, 48, (14, 5)
ARM_W, ARM_H, ARM_PIVOT = 24, 56, (12, 6)
SIDE_FACE_SHIFT = 10
ANIM = "Animations/Characters/Avatar"
# Where the fairy pops back to beside the head (world units from the avatar's ground point).
FAIRY_SPOT = (2.2, 4.3)
FAIRY_SPOT_SIDE = (-2.0, 4.6)
MOODS = ("Normal", "Blink", "Happy", "Oh")
MOOD_SUFFIX = {"Normal": "", "Blink": "_Blink", "Happy": "_Happy", "Oh": "_Oh"}
VIEWS = ("Side", "Down", "Up")

# Depth inside a view (larger is farther): legs, shoes, body, top, face, glasses, arms, hat.
Z = dict(leg_back=0.060, leg=0.050, shoe=-0.005, body=0.030, top=0.025, face=0.020,
         glasses=0.015, arm=0.010, hat=0.005)


def r3(v):
    return round(v, 4)


def read_rig():
    with open(os.path.join(RES, "Sprites", "Characters", "rig.tsv"), encoding="utf-8") as f:
        rows = list(csv.DictReader(f, delimiter="\t"))
    for r in rows:
        for k, v in list(r.items()):
            if k != "name":
                r[k] = float(v)
    return rows


def build_avatar(r):
    name = r["name"]
    folder = "Sprites/Characters/%s/" % name
    gx = (r["hip_l_x"] + r["hip_r_x"]) / 2
    gy = r["hip_y"] + LEG_H - LEG_PIVOT[1]

    def P(px, py, z=0.0):
        return ((px - gx) / PPU, (gy - py) / PPU, z)

    # A picture hung from a joint: the sprite's centre sits this far from the joint.
    leg_centre = ((LEG_W / 2 - LEG_PIVOT[0]) / PPU, -(LEG_H / 2 - LEG_PIVOT[1]) / PPU, 0)
    arm_centre = (0, -(ARM_H / 2 - ARM_PIVOT[1]) / PPU, 0)

    def leg(node, hip_x, view, mirrored, z, copy_from=None):
        shoe_at = (6 / PPU, -35 / PPU, Z["shoe"]) if view == "Side" else (0, -34 / PPU, Z["shoe"])
        shoe_components = [sprite("")]
        if copy_from:
            shoe_components.append({"type": "SpriteCopy", "source": copy_from + ":SpriteRenderer"})
        # The shoe hangs from the joint too, so it swings with the leg but is never mirrored.
        shoe = obj("Shoe", (shoe_at[0] - leg_centre[0] if not mirrored else -(shoe_at[0] - leg_centre[0]),
                            shoe_at[1] - leg_centre[1], Z["shoe"]), shoe_components)
        pic = obj("Sprite", (leg_centre[0] * (-1 if mirrored else 1), leg_centre[1], 0),
                  [sprite(folder + "Leg_%s" % view, flip=mirrored)], [shoe])
        return obj(node, P(hip_x, r["hip_y"], z), children=[pic])

    def arm(node, x, mirrored):
        pic = obj("Sprite", arm_centre, [sprite(folder + "Arm", flip=mirrored)])
        return obj(node, P(x, r["arm_y"], Z["arm"]), children=[pic])

    def face(view):
        shift = SIDE_FACE_SHIFT if view == "Side" else 0
        pic = "Face_Down" if view == "Down" else "Face_Side"
        moods = [obj(m, (0, 0, 0), [sprite(folder + pic + MOOD_SUFFIX[m])], active=(m == "Normal")) for m in MOODS]
        return obj("Face", P(r["face_x"] + shift, r["face_y"], Z["face"]), children=moods)

    def upper(view):
        shift = SIDE_FACE_SHIFT if view == "Side" else 0
        hs, ts = r["hat_scale"], r["top_scale"]
        kids = [
            obj("Body", P(80, 80, Z["body"]), [sprite(folder + ("Body_Back" if view == "Up" else "Body"))]),
            obj("Top", P(r["neck_x"], r["neck_y"] - 10 * ts, Z["top"]), [sprite("", pivot=(0.5, 1))], scale=ts),
        ]
        if view != "Up":
            kids.append(face(view))
        kids.append(obj("Glasses", P(r["glasses_x"] + shift, r["glasses_y"], Z["glasses"]), [sprite("")]))
        if view == "Side":
            kids.append(arm("Arm", r["arm_side_x"], False))
        else:
            kids.append(arm("ArmL", r["arm_l_x"], True))
            kids.append(arm("ArmR", r["arm_r_x"], False))
        kids.append(obj("Hat", P(r["hat_x"], r["hat_y"] + 6 * hs, Z["hat"]), [sprite("", pivot=(0.5, 0))], scale=hs))
        return obj("Bob", (0, 0, 0), children=kids)

    base = "@Part/Lift/"
    views = []
    for view in VIEWS:
        if view == "Side":
            # Seen from the side both legs hang from the middle of the hips and scissor when walking.
            legs = [leg("LegB", gx - 3, view, False, Z["leg_back"], copy_from=base + "Side/LegF/Sprite/Shoe"),
                    leg("LegF", gx + 3, view, False, Z["leg"])]
        else:
            legs = [leg("LegL", r["hip_l_x"], view, True, Z["leg"], copy_from=base + view + "/LegR/Sprite/Shoe"),
                    leg("LegR", r["hip_r_x"], view, False, Z["leg"])]
        spot = FAIRY_SPOT_SIDE if view == "Side" else FAIRY_SPOT
        anchor = obj("FairySpot", (spot[0] / FIGURE_SCALE, spot[1] / FIGURE_SCALE, 0))
        views.append(obj(view, (0, 0, 0), children=legs + [upper(view), anchor], active=(view == "Down")))

    renderers = []
    for slot, part in enumerate(("Hat", "Glasses", "Top")):
        renderers.append({"type": "PartRenderer", "equipmentType": slot,
                          "side_Sprites": [base + "Side/Bob/" + part + ":SpriteRenderer"],
                          "up_Sprites": [base + "Up/Bob/" + part + ":SpriteRenderer"],
                          "down_Sprites": [base + "Down/Bob/" + part + ":SpriteRenderer"]})
    renderers.append({"type": "PartRenderer", "equipmentType": 3,
                      "side_Sprites": [base + "Side/LegF/Sprite/Shoe:SpriteRenderer"],
                      "up_Sprites": [base + "Up/LegR/Sprite/Shoe:SpriteRenderer"],
                      "down_Sprites": [base + "Down/LegR/Sprite/Shoe:SpriteRenderer"]})

    part = obj("Part", (0, 0, 0), renderers, [obj("Lift", (0, 0, 0), children=views)], scale=FIGURE_SCALE)

    # The tap area covers the body and the legs.
    left, right = min(r["arm_l_x"], 0) + 4, max(r["arm_r_x"], r["body_w"]) - 4
    top = r["top"]
    w = (right - left) / PPU * FIGURE_SCALE
    h = (gy - top) / PPU * FIGURE_SCALE
    cx = ((left + right) / 2 - gx) / PPU * FIGURE_SCALE
    tap = obj("TapArea", (0, 0, 0), [
        {"type": "BoxCollider2D", "size": [r3(w), r3(h)], "offset": [r3(cx), r3(h / 2)]},
        {"type": "CharSkill", "c": "@:CarotController"},
    ])

    # The fairy (her own template) hovers above the avatar's shoulder, in front of it. Her anchors,
    # one per view, are where she pops back to beside the head: behind it seen from the side.
    fairy = {"name": "Fairy", "base": "Prefabs/Characters/Fairy", "position": [2.2, 4.3, -0.5],
             "components": [{"type": "FairyController",
                             "fairys": [base + v + "/FairySpot" for v in VIEWS]}]}

    # The root is the avatar for trigger areas (crossings, doors, interactive objects): tagged
    # "Player", with a small trigger at the feet so zones react where the avatar stands.
    return {
        "name": name,
        "tag": "Player",
        "components": [
            {"type": "CarotController"},
            {"type": "PathAgent", "maxSpeed": 8, "stoppingDistance": 0.05},
            {"type": "Animator", "controller": ANIM, "defaultState": "Idle_D"},
            {"type": "BoxCollider2D", "size": [0.8, 0.4], "offset": [0, 0.2]},
        ],
        "children": [part, tap, fairy],
    }


# ---------------------------------------------------------------- animations

def key(t, *v):
    return [r3(t)] + [r3(x) if isinstance(x, float) else x for x in v]


def wave(times, a, b):
    """Keys alternating a, b, a, ... at the given times."""
    return [key(t, a if i % 2 == 0 else b) for i, t in enumerate(times)]


def steps(length, n):
    return [length * i / n for i in range(n + 1)]


class State:
    """One state: which view shows, how it is flipped, and tracks by (path, property)."""

    def __init__(self, view, length, loop=True, next_state="", flip=False):
        self.view = view
        self.length = length
        self.loop = loop
        self.next = next_state
        self.flip = flip
        self.tracks = {}
        self.view_keys = None  # [(t, view, flip)] for states that change view
        self.events = []
        self.face_keys = None

    def set(self, path, prop, keys, ease="smooth"):
        self.tracks[(path, prop)] = (keys, ease)
        return self

    def lift(self, prop, keys, ease="smooth"):
        return self.set("Part/Lift", prop, keys, ease)

    def part(self, view, node, prop, keys, ease="smooth"):
        return self.set("Part/Lift/%s/%s" % (view, node), prop, keys, ease)

    def faces(self, keys):
        """keys: [(t, mood)]."""
        self.face_keys = keys
        return self

    def to_json(self):
        tracks = []
        # Which view shows (and the side view's flip) is set by every state.
        vk = self.view_keys or [(0, self.view, self.flip)]
        for v in VIEWS:
            tracks.append({"path": "Part/Lift/" + v, "property": "active",
                           "keys": [key(t, view == v) for t, view, _ in vk]})
        tracks.append({"path": "Part/Lift/Side", "property": "scale", "ease": "step",
                       "keys": [key(t, -1.0 if f else 1.0, 1.0) for t, _, f in vk]})
        defaults = {("Part/Lift", "position"): [key(0, 0.0, 0.0)],
                    ("Part/Lift", "rotation"): [key(0, 0.0)],
                    ("Part/Lift", "scale"): [key(0, 1.0, 1.0)]}
        shown = [v for v in VIEWS if any(view == v for _, view, _ in vk)]  # in a fixed order: rebuilds are identical
        for v in shown:
            defaults[("Part/Lift/%s/Bob" % v, "position")] = [key(0, 0.0, 0.0)]
            defaults[("Part/Lift/%s/Bob" % v, "scale")] = [key(0, 1.0, 1.0)]
            defaults[("Part/Lift/%s/Bob" % v, "rotation")] = [key(0, 0.0)]
            limbs = ("LegB", "LegF", "Bob/Arm") if v == "Side" else ("LegL", "LegR", "Bob/ArmL", "Bob/ArmR")
            for limb in limbs:
                defaults[("Part/Lift/%s/%s" % (v, limb), "rotation")] = [key(0, 0.0)]
                if limb.startswith("Leg"):
                    defaults[("Part/Lift/%s/%s" % (v, limb), "scale")] = [key(0, 1.0, 1.0)]
        merged = dict(defaults)
        merged.update(self.tracks)
        for (path, prop), value in merged.items():
            keys, ease = value if isinstance(value, tuple) else (value, "smooth")
            tracks.append({"path": path, "property": prop, "ease": ease, "keys": keys})
        fk = self.face_keys or [(0, "Normal")]
        for v in shown:
            if v == "Up":
                continue
            for m in MOODS:
                tracks.append({"path": "Part/Lift/%s/Bob/Face/%s" % (v, m), "property": "active",
                               "keys": [key(t, mood == m) for t, mood in fk]})
        s = {"loop": self.loop, "length": r3(self.length), "tracks": tracks}
        if self.next:
            s["next"] = self.next
        if self.events:
            s["events"] = self.events
        return s


def blink(length, at):
    """Normal face with a 0.12 s blink at each time in at."""
    keys = [(0, "Normal")]
    for t in at:
        keys += [(t, "Blink"), (t + 0.12, "Normal")]
    return keys


def idle(view, flip=False):
    L = 3.6
    s = State(view, L, flip=flip)
    # Breathing: the upper body a little lower and wider every 1.2 s.
    s.part(view, "Bob", "scale", [key(t, 1.0 if i % 2 == 0 else 1.012, 1.0 if i % 2 == 0 else 0.97)
                                  for i, t in enumerate(steps(L, 6))])
    if view == "Side":
        s.part(view, "Bob/Arm", "rotation", wave(steps(L, 2), -4.0, 4.0))
    else:
        s.part(view, "Bob/ArmL", "rotation", wave(steps(L, 4), 0.0, -6.0))
        s.part(view, "Bob/ArmR", "rotation", wave(steps(L, 4), 0.0, 6.0))
    s.faces(blink(L, [2.3]))
    return s


def run(view, flip=False):
    L = 0.5
    s = State(view, L, flip=flip)
    s.part(view, "Bob", "position", [key(t, 0.0, 0.0 if i % 2 == 0 else 0.1) for i, t in enumerate(steps(L, 4))])
    if view == "Side":
        s.part(view, "Bob", "rotation", [key(0, -3.0)])
        s.part(view, "LegF", "rotation", wave(steps(L, 2), 25.0, -25.0))
        s.part(view, "LegB", "rotation", wave(steps(L, 2), -25.0, 25.0))
        s.part(view, "Bob/Arm", "rotation", wave(steps(L, 2), -25.0, 25.0))
    else:
        # Seen from the front or the back a step lifts the foot: the leg shortens and tilts a little.
        s.part(view, "LegL", "scale", [key(t, 1.0, 1.0 if i % 2 == 0 else 0.78) for i, t in enumerate(steps(L, 2))])
        s.part(view, "LegR", "scale", [key(t, 1.0, 0.78 if i % 2 == 0 else 1.0) for i, t in enumerate(steps(L, 2))])
        s.part(view, "LegL", "rotation", wave(steps(L, 2), 0.0, -8.0))
        s.part(view, "LegR", "rotation", wave(steps(L, 2), 8.0, 0.0))
        s.part(view, "Bob/ArmL", "rotation", wave(steps(L, 2), 18.0, -18.0))
        s.part(view, "Bob/ArmR", "rotation", wave(steps(L, 2), 18.0, -18.0))
    s.faces(blink(L, []) if view == "Up" else [(0, "Normal")])
    return s


def arms_up(s, times_and_angles):
    """Front view arms: [(t, left, right)]."""
    s.part("Down", "Bob/ArmL", "rotation", [key(t, a) for t, a, _ in times_and_angles])
    s.part("Down", "Bob/ArmR", "rotation", [key(t, b) for t, _, b in times_and_angles])


def jump_keys(t0, height, crouch=0.15, air=0.45):
    """Lift position and Bob scale keys for one jump starting at t0."""
    pos = [key(t0, 0.0, 0.0), key(t0 + crouch, 0.0, 0.0), key(t0 + crouch + air / 2, 0.0, height),
           key(t0 + crouch + air, 0.0, 0.0), key(t0 + crouch + air + 0.12, 0.0, 0.0)]
    sq = [key(t0, 1.0, 1.0), key(t0 + crouch, 1.06, 0.9), key(t0 + crouch + 0.08, 0.96, 1.05),
          key(t0 + crouch + air, 1.06, 0.9), key(t0 + crouch + air + 0.12, 1.0, 1.0)]
    return pos, sq


def states():
    out = {}
    for d, view, flip in (("R", "Side", False), ("L", "Side", True), ("D", "Down", False), ("U", "Up", False)):
        out["Idle_" + d] = idle(view, flip)
        out["Run_" + d] = run(view, flip)

    # Joy after a safe choice: two big jumps with the arms up.
    s = State("Down", 1.4)
    p1, q1 = jump_keys(0.0, 1.3)
    p2, q2 = jump_keys(0.7, 1.0)
    s.lift("position", p1 + p2[1:])
    s.part("Down", "Bob", "scale", q1 + q2[1:])
    arms_up(s, [(0, -20.0, 20.0), (0.2, -150.0, 150.0), (0.6, -120.0, 120.0), (0.9, -155.0, 155.0), (1.4, -20.0, 20.0)])
    s.faces([(0, "Happy")])
    out["Fun_D"] = s

    s = State("Down", 1.6)
    p1, q1 = jump_keys(0.0, 1.6, air=0.55)
    s.lift("position", p1)
    s.lift("rotation", [key(0, 0.0), key(0.8, 0.0), key(1.0, 6.0), key(1.2, -6.0), key(1.4, 6.0), key(1.6, 0.0)])
    s.part("Down", "Bob", "scale", q1)
    arms_up(s, [(0, -30.0, 30.0), (0.15, -160.0, 160.0), (0.8, -165.0, 150.0), (1.0, -140.0, 165.0),
                (1.2, -165.0, 140.0), (1.4, -140.0, 165.0), (1.6, -30.0, 30.0)])
    s.faces([(0, "Happy")])
    out["Victory_D"] = s

    s = State("Down", 4.0)
    s.part("Down", "Bob", "scale", [key(0, 1.02, 0.93), key(2.0, 1.03, 0.9), key(4.0, 1.02, 0.93)])
    s.part("Down", "Bob", "rotation", [key(0, 2.0), key(2.0, -2.0), key(4.0, 2.0)])
    arms_up(s, [(0, 4.0, -4.0), (2.0, 6.0, -6.0), (4.0, 4.0, -4.0)])
    s.faces([(0, "Blink"), (1.2, "Normal"), (1.6, "Blink")])
    out["Low_Energy_D"] = s

    # A new piece of clothing: a quick hop and a turn to show it off.
    s = spin(1.0, hop=0.6)
    s.loop = False
    s.next = "Idle_D"
    s.faces([(0, "Happy")])
    out["NewPart_D"] = s

    s = State("Down", 0.6, loop=False, next_state="Idle_D")
    s.lift("rotation", [key(0, 0.0), key(0.1, -10.0), key(0.25, 8.0), key(0.4, -4.0), key(0.6, 0.0)])
    s.part("Down", "Bob", "scale", [key(0, 1.0, 1.0), key(0.1, 1.08, 0.9), key(0.3, 1.0, 1.0)])
    s.faces([(0, "Oh"), (0.55, "Normal")])
    out["Hitted"] = s

    s = State("Down", 1.8, loop=False, next_state="Idle_D")
    keys_p, keys_q = [], []
    for i in range(3):
        p, q = jump_keys(i * 0.55, 0.5, crouch=0.1, air=0.3)
        keys_p += p if i == 0 else p[1:]
        keys_q += q if i == 0 else q[1:]
    s.lift("position", keys_p)
    s.part("Down", "Bob", "scale", keys_q)
    arms_up(s, [(0, -10.0, 10.0), (0.2, -60.0, 60.0), (0.4, -10.0, 10.0), (0.75, -60.0, 60.0),
                (0.95, -10.0, 10.0), (1.3, -60.0, 60.0), (1.8, 0.0, 0.0)])
    s.faces([(0, "Oh"), (1.6, "Normal")])
    out["Lose_Jumping_D"] = s

    s = State("Down", 2.2, loop=False, next_state="Idle_D")
    arms_up(s, [(0, 0.0, 0.0), (0.3, 0.0, 150.0), (0.5, 0.0, 135.0), (0.7, 0.0, 155.0), (0.9, 0.0, 135.0),
                (1.1, 0.0, 155.0), (1.3, 0.0, 135.0), (1.5, 0.0, 155.0), (1.9, 0.0, 0.0), (2.2, 0.0, 0.0)])
    s.lift("rotation", [key(0, 0.0), key(0.3, -5.0), key(1.7, -5.0), key(2.2, 0.0)])
    s.faces([(0, "Oh"), (0.8, "Blink"), (0.92, "Oh"), (1.9, "Normal")])
    out["Lose_Scratch head_D"] = s

    s = State("Down", 1.6, loop=False, next_state="Idle_D")
    s.view_keys = [(0, "Down", False), (0.3, "Side", True), (0.4, "Up", False), (1.2, "Side", False),
                   (1.3, "Down", False)]
    s.lift("scale", [key(0, 1.0, 1.0), key(0.25, 0.3, 1.0), key(0.3, 0.3, 1.0), key(0.45, 1.0, 1.0),
                     key(1.15, 1.0, 1.0), key(1.25, 0.3, 1.0), key(1.3, 0.3, 1.0), key(1.45, 1.0, 1.0)])
    s.faces([(0, "Oh"), (1.3, "Normal")])
    out["Lose_Turnback_D"] = s

    s = State("Down", 1.6, loop=False, next_state="Idle_D")
    s.lift("rotation", [key(0, 0.0), key(0.25, -70.0), key(0.3, -80.0), key(0.9, -80.0), key(1.3, 0.0)])
    s.lift("position", [key(0, 0.0, 0.0), key(0.3, 0.4, 0.0), key(0.9, 0.4, 0.0), key(1.3, 0.0, 0.0)])
    arms_up(s, [(0, 0.0, 0.0), (0.25, -90.0, 40.0), (0.9, -90.0, 40.0), (1.3, 0.0, 0.0)])
    s.faces([(0, "Oh"), (0.5, "Blink"), (1.1, "Normal")])
    out["Fail_D"] = s

    # Idle skills: a little show and a calm moment, round and round while the skill lasts.
    s = State("Down", 3.0)
    arms_up(s, [(0, 0.0, 0.0), (0.3, 0.0, 150.0), (0.55, 0.0, 120.0), (0.8, 0.0, 160.0), (1.05, 0.0, 120.0),
                (1.3, 0.0, 160.0), (1.55, 0.0, 125.0), (1.9, 0.0, 0.0), (3.0, 0.0, 0.0)])
    s.lift("rotation", [key(0, 0.0), key(0.3, 4.0), key(1.6, 4.0), key(1.9, 0.0)])
    s.faces([(0, "Happy"), (2.0, "Normal"), (2.6, "Blink"), (2.72, "Normal")])
    out["Wave_D"] = s

    s = State("Down", 2.0)
    s.lift("rotation", wave(steps(2.0, 4), 8.0, -8.0))
    s.lift("position", [key(t, 0.12 if i % 2 == 0 else -0.12, 0.0 if i % 2 == 0 else 0.18) for i, t in enumerate(steps(2.0, 4))])
    s.part("Down", "LegL", "scale", [key(t, 1.0, 1.0 if i % 2 == 0 else 0.75) for i, t in enumerate(steps(2.0, 4))])
    s.part("Down", "LegR", "scale", [key(t, 1.0, 0.75 if i % 2 == 0 else 1.0) for i, t in enumerate(steps(2.0, 4))])
    arms_up(s, [(t, -150.0 if i % 2 == 0 else -40.0, 40.0 if i % 2 == 0 else 150.0) for i, t in enumerate(steps(2.0, 4))])
    s.faces([(0, "Happy")])
    out["Dance_D"] = s

    s = State("Down", 2.2)
    p, q = jump_keys(0.2, 1.8, crouch=0.25, air=0.6)
    s.lift("position", [key(0, 0.0, 0.0)] + p)
    s.part("Down", "Bob", "scale", [key(0, 1.0, 1.0)] + q)
    arms_up(s, [(0, 0.0, 0.0), (0.45, 20.0, -20.0), (0.6, -160.0, 160.0), (1.0, -150.0, 150.0), (1.3, -20.0, 20.0),
                (2.2, 0.0, 0.0)])
    s.faces([(0, "Normal"), (0.45, "Happy"), (1.6, "Normal")])
    out["Jump_D"] = s

    s = spin(2.6, hop=0.5)
    s.faces([(0, "Happy"), (1.2, "Normal"), (2.0, "Blink"), (2.12, "Normal")])
    out["Spin_D"] = s

    s = State("Down", 2.4)
    claps = [(0, 0.0, 0.0)]
    for i in range(4):
        t = 0.2 + i * 0.3
        claps += [(t, 55.0, -55.0), (t + 0.15, 25.0, -25.0)]
    claps += [(1.6, 0.0, 0.0), (2.4, 0.0, 0.0)]
    arms_up(s, claps)
    s.part("Down", "Bob", "position", [key(0, 0.0, 0.0)] + [key(0.2 + i * 0.3 + d, 0.0, 0.05 if d else 0.0)
                                                        for i in range(4) for d in (0, 0.15)] + [key(1.6, 0.0, 0.0)])
    s.faces([(0, "Happy"), (1.7, "Normal")])
    out["Clap_D"] = s
    out.update(tutorial_states())
    return out


def talking(length, per=0.2):
    """Mouth open and shut: the happy face and the smile in turn."""
    return [(t, "Happy" if i % 2 == 0 else "Normal") for i, t in enumerate(steps(length, int(length / per)))]


def tutorial_states():
    """The tutorial's talk with the fairy, facing her (right): a wave, talking, looking up, a nod."""
    out = {}
    # Hello: the arm up high, waving.
    s = State("Side", 0.8)
    s.part("Side", "Bob/Arm", "rotation", [key(0, 150.0), key(0.2, 125.0), key(0.4, 165.0), key(0.6, 125.0), key(0.8, 150.0)])
    s.lift("position", [key(0, 0.0, 0.0), key(0.4, 0.0, 0.15), key(0.8, 0.0, 0.0)])
    s.faces([(0, "Happy")])
    out["Hi_Fairy_R"] = s
    # Telling how it is: the arm goes up and down with the words, the body bobs.
    s = State("Side", 1.0)
    s.part("Side", "Bob/Arm", "rotation", [key(0, 20.0), key(0.25, 55.0), key(0.5, 30.0), key(0.75, 65.0), key(1.0, 20.0)])
    s.part("Side", "Bob", "position", [key(t, 0.0, 0.0 if i % 2 == 0 else 0.08) for i, t in enumerate(steps(1.0, 4))])
    s.faces(talking(1.0))
    out["Talk_Bodylanguage_R"] = s
    # Looking up at the fairy while talking on.
    s = State("Side", 1.2)
    s.part("Side", "Bob", "rotation", [key(0, 8.0), key(0.6, 10.0), key(1.2, 8.0)])
    s.part("Side", "Bob/Arm", "rotation", [key(0, 10.0), key(0.6, 40.0), key(1.2, 10.0)])
    s.faces(talking(1.2, 0.3))
    out["Talk_LookUp_R"] = s
    # Yes! Two nods.
    s = State("Side", 1.0)
    s.part("Side", "Bob", "rotation", [key(0, 0.0), key(0.2, -10.0), key(0.4, 0.0), key(0.6, -10.0), key(0.8, 0.0), key(1.0, 0.0)])
    s.faces([(0, "Happy")])
    out["Nod_R"] = s
    return out


def spin(length, hop):
    """A turn on the spot: front, side, back, other side, front, with a little hop."""
    s = State("Down", length)
    q = 0.12
    s.view_keys = [(0, "Down", False), (q * 1, "Side", False), (q * 2, "Up", False), (q * 3, "Side", True),
                   (q * 4, "Down", False)]
    s.lift("scale", [key(0, 1.0, 1.0)] + [key(q * i + q / 2, 0.55 if i % 2 == 0 else 0.8, 1.0) for i in range(4)]
           + [key(q * 4, 1.0, 1.0), key(q * 4 + 0.2, 1.0, 1.0)])
    s.lift("position", [key(0, 0.0, 0.0), key(q * 2, 0.0, hop), key(q * 4, 0.0, 0.0), key(q * 4 + 0.1, 0.0, 0.0)])
    arms_up(s, [(0, 0.0, 0.0), (q * 2, -70.0, 70.0), (q * 4, -20.0, 20.0), (q * 4 + 0.3, 0.0, 0.0)])
    return s


def main():
    rig = read_rig()
    for r in rig:
        write_json("Prefabs/Characters/%s.json" % r["name"], build_avatar(r))
    write_json(ANIM + ".json", {"defaultState": "Idle_D", "states": {n: s.to_json() for n, s in states().items()}})
    print("wrote %d avatars and their animations" % len(rig))


if __name__ == "__main__":
    main()
