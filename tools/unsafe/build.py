#!/usr/bin/env python3
"""Writes the unsafe objects, their stories, the unsafe scene, the effects and three rooms:

    python3 tools/unsafe/build.py

- resources/Prefabs/UnSafeItem/<item>.json: the tappable object of each item of the items file,
  a variant of Prefabs/UnSafeItem/Base/UnSafeObject (picture, size, place or places);
- resources/Prefabs/Items/<item>.json: the item's story, a variant of one of the story patterns
  in Prefabs/Items/Stories/ (animations in Animations/Stories/), see stories.py;
- resources/Prefabs/BackGround/UnSafeScene.json with its close control "CloseUnsafe";
- resources/Prefabs/Effect/Explosion1.json, FloorDust.json and HintSparkle.json (where the fairy points);
- resources/Prefabs/BackGround/Kitchen.json, BathRoom.json, Garden.json (see rooms.py), whose
  doors are the templates of tools/world/doors.py;
- resources/Animations/UnSafe/*.json.

The items (names, ids, rooms) come from resources/ProjectSettings/items.xml.
"""
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

from common import RES, Clip, animation_file, obj, r, sprite, write_json  # noqa: E402
import rooms  # noqa: E402
import stories  # noqa: E402

UNSAFE = "Prefabs/UnSafeItem/"
BASE = UNSAFE + "Base/UnSafeObject"
ANIM = "Animations/UnSafe/"
PICTURE = 6.4


def read_items():
    """(id, name, room) of every item, in id order."""
    with open(os.path.join(RES, "ProjectSettings", "items.xml"), encoding="utf-8") as f:
        text = f.read()
    found = []
    for m in re.finditer(r'<item id="(\d+)".*?</item>', text, re.S):
        block = m.group(0)
        name = re.search(r'<name lang="0"><!\[CDATA\[(.*?)\]\]>', block).group(1)
        room = re.search(r'<description lang="0"><!\[CDATA\[(.*?)\]\]>', block).group(1)
        found.append((int(m.group(1)), name, room))
    return sorted(found)


# ---- the tappable object ----

def unsafe_animation():
    # Waiting to be found: the glow breathes, the picture bobs, and a ring spreads out from it
    # like a ripple (blue with a white rim, so it shows on every wall and floor).
    active = Clip(length=1.6, loop=True)
    for t, a, s, y, k in ((0, 0.35, 1.35, 0, 1.0), (0.8, 0.95, 1.6, 0.35, 1.08), (1.6, 0.35, 1.35, 0, 1.0)):
        active.key("Art/Glow", "alpha", t, a)
        active.key("Art/Glow", "scale", t, s)
        active.key("Art/Picture", "position", t, 0, y)
        active.key("Art/Picture", "scale", t, k)
    active.key("Art/Picture", "alpha", 0, 1)
    active.key("Art/Ripple", "scale", 0, 2.2, ease="linear")
    active.key("Art/Ripple", "scale", 1.3, 4.4, ease="linear")
    active.key("Art/Ripple", "scale", 1.6, 4.4, ease="linear")
    active.key("Art/Ripple", "alpha", 0, 1, ease="linear")
    active.key("Art/Ripple", "alpha", 0.5, 0.85, ease="linear")
    active.key("Art/Ripple", "alpha", 1.3, 0, ease="linear")
    # Solved: the glow goes out and the object pops away (the explosion is on top of it).
    idle = Clip(length=0.45)
    idle.key("Art/Glow", "alpha", 0, 0.6)
    idle.key("Art/Glow", "alpha", 0.2, 0)
    idle.key("Art/Ripple", "alpha", 0, 0)
    idle.key("Art/Picture", "position", 0, 0, 0)
    idle.key("Art/Picture", "scale", 0, 1)
    idle.key("Art/Picture", "scale", 0.15, 1.15)
    idle.key("Art/Picture", "scale", 0.45, 0)
    idle.key("Art/Picture", "alpha", 0, 1)
    idle.key("Art/Picture", "alpha", 0.45, 0)
    return animation_file({"Active": active, "Idle": idle}, "Active")


def unsafe_base():
    return {
        "name": "UnSafeObject",
        "components": [
            {"type": "UnSafe"},
            {"type": "BoxCollider2D", "size": [2.4, 2.4], "offset": [0, 1.2]},
            {"type": "Animator", "controller": ANIM + "UnSafeItem", "defaultState": "Active"},
        ],
        "children": [
            obj("Art", (0, 0, 0), children=[
                obj("Glow", (0, PICTURE / 2, 0.02), [sprite("Sprites/Effects/Glow")], scale=1.5),
                obj("Ripple", (0, PICTURE / 2, -0.01), [sprite("Sprites/Effects/TapRing")], scale=0),
                obj("Picture", (0, 0, 0), [sprite("Sprites/Effects/Star", pivot=(0.5, 0))]),
            ], scale=0.4),
            obj("Marker", (-2.0, -1.0, 0), [{"type": "Marker", "direction": "R"}]),
        ],
    }


def unsafe_variant(item_id, name, room):
    fixed, scale, spots = rooms.PLACES[name]
    if not spots:
        raise SystemExit(name + " has no place")
    root = spots[0]
    size = PICTURE * scale
    w, h = max(2.4, size * 0.85), max(2.4, size * 0.9)
    depth = rooms.order_of(room)
    on_floor = all(abs(z - depth(y)) < 1e-3 for _, y, z in spots)
    picture = {"type": "SpriteRenderer", "sprite": rooms.DRAWN.get(name, "Sprites/Items/" + name)}
    if name in rooms.DRAWN:
        # the room's own piece at its own size, whatever the glow's scale
        picture["pixelsPerUnit"] = r(rooms.PPU * scale)
    children = [obj("Art", None, scale=scale, children=[obj("Picture", None, [picture])])]
    if not fixed:
        for i, (x, y, z) in enumerate(spots):
            children.append(obj("Spot%d" % (i + 1), (x - root[0], y - root[1], z - root[2]),
                                [{"type": "PopupPosition"}]))
    return {
        "name": name,
        "base": BASE,
        "position": [r(v) for v in root],
        "components": [
            {"type": "UnSafe", "itemID": item_id, "isAvailable": fixed, "isAutoOrder": on_floor},
            {"type": "BoxCollider2D", "size": [r(w), r(h)], "offset": [0, r(size * 0.5)]},
        ],
        "children": children,
    }


# ---- the unsafe scene ----

def close_animation():
    # The close comes once the story has shown its risk (it starts 1.5 s after the scene shows).
    wait = Clip(length=4.0)
    wait.key("", "scale", 0, 0)
    wait.key("", "scale", 4.0, 0)
    wait.event(4.0, "Activate")
    highlight = Clip(length=1.2, loop=True)
    highlight.key("", "scale", 0, 1.0)
    highlight.key("", "scale", 0.6, 1.12)
    highlight.key("", "scale", 1.2, 1.0)
    highlight.key("Hand", "position", 0, 0.2, -2.3)
    highlight.key("Hand", "position", 0.6, 0.2, -1.9)
    highlight.key("Hand", "position", 1.2, 0.2, -2.3)
    return animation_file({"Wait": wait, "Highlight": highlight}, "Wait")


def unsafe_scene():
    # The camera (zoom 7: 24.9 x 14 units) is 5 units above the scene's root; the stage is made a
    # little larger than that view so its edges never show while the zoom settles.
    return {
        "name": "UnSafeScene",
        "position": [0, 0, 30],
        "children": [
            obj("Stage", (0, 5, 0), [sprite("Sprites/Backgrounds/UnSafeScene", size=[28.45, 16])]),
            obj("CloseUnsafe", (10.4, 10.4, -28), [
                sprite("Sprites/UI/Button_Close", size=[2.0, 2.06]),
                {"type": "BoxCollider2D", "size": [2.6, 2.6]},
                {"type": "Animator", "controller": ANIM + "CloseUnsafe", "defaultState": "Wait"},
                {"type": "CloseUnsafe", "hand": "@CloseUnsafe/Hand"},
            ], children=[
                obj("Hand", (0.2, -2.3, -0.1), [sprite("Sprites/UI/Hand_Up", size=[1.8, 1.8])]),
            ]),
        ],
    }


# ---- effects ----

def explosion_animation():
    explode = {
        "length": 0.8,
        "fps": r(1 / 0.06, 3),
        "frames": ["Sprites/Effects/Explosion_%d" % i for i in range(8)],
        "tracks": [{"path": "", "property": "alpha", "ease": "linear", "keys": [[0, 1], [0.48, 1], [0.8, 0]]}],
    }
    return {"defaultState": "Explode", "states": {"Explode": explode}}


def explosion():
    return {
        "name": "Explosion1",
        "scale": 0.85,
        "components": [
            sprite("Sprites/Effects/Explosion_0"),
            {"type": "Animator", "controller": ANIM + "Explosion", "defaultState": "Explode"},
            {"type": "EffectLife", "lifeTime": 0.85},
        ],
    }


def hint_sparkle_animation():
    # Where the fairy points: a burst of sparkle frames that swells and fades, twice.
    frames = ["Sprites/Effects/Sparkle_%d" % i for i in range(6)]
    burst = {
        "length": 1.6,
        "fps": r(6 / 0.8, 3),
        "loop": True,
        "frames": frames,
        "tracks": [
            {"path": "", "property": "scale", "ease": "smooth",
             "keys": [[0, 0.3, 0.3], [0.4, 1.0, 1.0], [0.8, 0.8, 0.8], [1.2, 1.1, 1.1], [1.6, 0.3, 0.3]]},
            {"path": "", "property": "alpha", "ease": "linear", "keys": [[0, 1], [1.2, 1], [1.6, 0]]},
        ],
    }
    return {"defaultState": "Burst", "states": {"Burst": burst}}


def hint_sparkle():
    return {
        "name": "HintSparkle",
        "components": [
            sprite("Sprites/Effects/Sparkle_0"),
            {"type": "Animator", "controller": ANIM + "HintSparkle", "defaultState": "Burst"},
            {"type": "EffectLife", "lifeTime": 1.6},
        ],
    }


def dust_animation():
    idle = Clip(length=2.4, loop=True)
    for t, s in ((0, 1.0), (1.2, 1.05), (2.4, 1.0)):
        idle.key("Picture", "scale", t, s, 1.0 / s)
    idle.key("Picture", "alpha", 0, 0.85)
    target = Clip(length=0.6, loop=True)
    for t, rot in ((0, -6), (0.3, 6), (0.6, -6)):
        target.key("Picture", "rotation", t, rot)
    target.key("Picture", "scale", 0, 1.15, 1.15)
    target.key("Picture", "alpha", 0, 1)
    clean = Clip(length=0.8)
    clean.key("Picture", "rotation", 0, 0)
    clean.key("Picture", "scale", 0, 1.15, 1.15)
    clean.key("Picture", "scale", 0.3, 1.4, 1.4)
    clean.key("Picture", "scale", 0.8, 0.2, 0.2)
    clean.key("Picture", "alpha", 0, 1)
    clean.key("Picture", "alpha", 0.8, 0)
    still = Clip(length=0.1)
    still.key("Picture", "rotation", 0, 0)
    still.key("Picture", "scale", 0, 1, 1)
    still.key("Picture", "alpha", 0, 0.85)
    return animation_file({"Idle": idle, "OnTarget": target, "Clean": clean}, "Idle")


def floor_dust():
    return {
        "name": "FloorDust",
        "position": [0, 0, rooms.Z_DUST],
        "components": [
            {"type": "ObjectInteraction", "characterAnim": "Jump_D", "objectAnim": "Clean", "interactTime": 1.0,
             "cameraSize": 0, "autoDestroyOnVariables": True},
            {"type": "BoxCollider2D", "size": [2.6, 2.0], "offset": [0, 0.8]},
            {"type": "Animator", "controller": ANIM + "FloorDust", "defaultState": "Idle"},
        ],
        "children": [
            obj("Picture", (0, 0, 0), [sprite("Sprites/Effects/Dust", pivot=(0.5, 0.1))]),
            obj("Marker", (-2.4, -0.2, 0), [{"type": "Marker", "direction": "R"}]),
        ],
    }


def main():
    items = read_items()
    written = []
    written.append(write_json(ANIM + "UnSafeItem.json", unsafe_animation()))
    written.append(write_json(ANIM + "CloseUnsafe.json", close_animation()))
    written.append(write_json(ANIM + "Explosion.json", explosion_animation()))
    written.append(write_json(ANIM + "FloorDust.json", dust_animation()))
    written.append(write_json(ANIM + "HintSparkle.json", hint_sparkle_animation()))
    written.append(write_json(BASE + ".json", unsafe_base()))
    missing = [name for _, name, _ in items if name not in rooms.PLACES]
    if missing:
        raise SystemExit("no place for " + ", ".join(missing))
    for item_id, name, room in items:
        written.append(write_json(UNSAFE + name + ".json", unsafe_variant(item_id, name, room)))
    written += stories.build([name for _, name, _ in items])
    written.append(write_json("Prefabs/BackGround/UnSafeScene.json", unsafe_scene()))
    written.append(write_json("Prefabs/Effect/Explosion1.json", explosion()))
    written.append(write_json("Prefabs/Effect/FloorDust.json", floor_dust()))
    written.append(write_json("Prefabs/Effect/HintSparkle.json", hint_sparkle()))
    for name, make in rooms.ROOMS.items():
        written.append(write_json("Prefabs/BackGround/" + name + ".json", make()))
    print("wrote %d files" % len(written))


if __name__ == "__main__":
    main()
