#!/usr/bin/env python3
"""Writes the living room template, resources/Prefabs/BackGround/LivingRoom.json.

    python3 tools/world/rooms.py

Places are written in background pixels (1920 x 1080, x right, y down, as the
art manifest measures them) and turned into world units here: 40 px a unit,
the background's centre at (0, -8), so the floor (below y = 560 px) runs from
y = -8.5 down to -21.5 and the avatar's first place, (0, -15), is in the
middle of it. Furniture stands on its bottom centre and takes its depth from
the room's depth mapping, so lower pieces are drawn in front.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from common import (CENTRE, PPU, SORT_MAX_Y, SORT_MAX_Z, SORT_MIN_Y, SORT_MIN_Z, WALL_PY, X, Y, Z_BACKGROUND,  # noqa: E402
                    Z_WALL, doors_child, footprint, footprint_holes, obj, order, rect, sprite, standing_footprint,
                    write_json)
from things import room_things  # noqa: E402

Z_RUG = 40.0
COFFEE_TABLE = (1060, 1000)  # bottom centre, px
PET_HOME = (-15.5, -12.6, 0)


def furniture(name, px, bottom_py, scale=None, flat=False, foot=None):
    """A piece on its bottom centre. foot: "wall" for a piece against the back wall, or (width px,
    depth px) of the floor it covers from its bottom line back."""
    x, y = X(px), Y(bottom_py)
    z = Z_RUG if flat else order(y)
    path = "Sprites/Furniture/LivingRoom/" + name
    components = [sprite(path, pivot=(0.5, 0))]
    if foot is not None:
        components.append(standing_footprint(path, bottom_py, foot, scale))
    return obj(name, (x, y, z), components, scale=scale)


def clock():
    # The hands' pictures point at 12; the clock's hour turn starts 246.5 degrees round, which the
    # hour hand's picture takes back.
    x, y = X(565), Y(230)
    hour_picture = obj("Picture", (0, 0, 0), [sprite("Sprites/Scenery/ClockHour")])
    hour_picture["rotation"] = 246.5
    return obj("Clock", (x, y, Z_WALL), [
        {"type": "Clock", "hourSprite": "@Clock/Hour", "minutesSprite": "@Clock/Minute", "maxUpdateTime": 1},
    ], [
        obj("Face", (0, 0, 0), [sprite("Sprites/Scenery/ClockFace")]),
        obj("Hour", (0, 0, -0.01), children=[hour_picture]),
        obj("Minute", (0, 0, -0.02), [sprite("Sprites/Scenery/ClockMinute")]),
    ], scale=0.7)


def window():
    """Clouds drifting past the window's upper panes, behind its frame."""
    left, right = X(762), X(1158)
    sky_y = Y(205)
    clouds = []
    for i, (lx, ly, s) in enumerate(((-14, 0.6, 1.5), (4, -0.8, 1.2), (19, 1.2, 1.0))):
        clouds.append(obj("Cloud%d" % (i + 1), (lx, ly, -0.01 * i), [
            sprite("Sprites/Scenery/Cloud"),
            {"type": "Cloud"},
            {"type": "EdgeFade", "left": left, "right": right, "fade": 0.9},
        ], scale=s))
    # The window bars are painted on the wall picture; these strips redraw them over the clouds.
    white = [1, 1, 1, 1]
    bar_x = X(959)
    frame = [
        obj("BarUp", (bar_x, Y(282), Z_WALL + 3), [rect(0.26, Y(138) - Y(282), white)]),
        obj("BarAcross", (X(960), Y(288), Z_WALL + 3), [rect(right - left + 0.1, 0.26, white)]),
    ]
    butterfly = obj("Butterfly", (X(790), Y(250), Z_WALL + 4), [
        sprite("Sprites/Scenery/Butterfly"),
        {"type": "Movement", "pos1": "@Window/ButterflyFrom", "pos2": "@Window/ButterflyTo", "duration": 9,
         "timeIdle": 0, "timeReset": 14},
        {"type": "EdgeFade", "left": left, "right": right, "fade": 0.8},
    ], scale=0.18)
    return obj("Window", (0, 0, 0), children=[
        obj("Sky", (0, sky_y, Z_WALL + 5), [{"type": "Parallax2D", "depth": 0.04, "xScroll": True}],
            clouds, scale=0.2),
        obj("ButterflyFrom", (X(775), Y(240), Z_WALL + 4)),
        obj("ButterflyTo", (X(1145), Y(175), Z_WALL + 4)),
        butterfly,
    ] + frame)


def fish_tank():
    """An aquarium on a low sideboard under the window: two fish and a shrimp."""
    px, bottom = 960, 645
    x, y = X(px), Y(bottom)
    z = order(y)
    w, stand_h, tank_h = 7.0, 1.4, 3.4
    tank_y = y + stand_h
    water = [0.55, 0.84, 0.96, 0.95]
    inside = dict(xMin=x - w / 2 + 0.8, xMax=x + w / 2 - 0.8, yMin=tank_y + 1.0, yMax=tank_y + tank_h - 0.7)
    fish = []
    for i, (name, fx, fy, dz) in enumerate((("Fish1", -1.5, 2.2, -0.02), ("Fish2", 1.6, 1.5, -0.03))):
        fish.append(obj(name, (fx, stand_h + fy, dz), [
            {"type": "FishMovement", "xMin": inside["xMin"], "xMax": inside["xMax"], "yMin": inside["yMin"],
             "yMax": inside["yMax"], "zMin": round(z - 0.035, 4), "zMax": round(z - 0.015, 4),
             "pointDeviationX": 1.6, "pointDeviationY": 0.6},
        ], [obj("Picture", (0, 0, 0), [sprite("Sprites/Scenery/" + name, flipX=True), {"type": "KeepUpright"}])],
            scale=0.28 if i == 0 else 0.24))
    shrimp = obj("Shrimp", (0.8, stand_h + 0.55, -0.04), [
        sprite("Sprites/Scenery/Shrimp"),
        {"type": "ShrimpMovement", "xMin": inside["xMin"], "xMax": inside["xMax"], "pointDeviationX": 1.5},
        {"type": "FaceTravel", "facesLeft": True},
    ], scale=0.2)
    parts = [
        obj("Stand", (0, 0, 0), [rect(w + 0.6, stand_h, [0.55, 0.36, 0.24, 1])]),
        obj("StandTop", (0, stand_h - 0.18, -0.001), [rect(w + 0.8, 0.18, [0.45, 0.28, 0.18, 1])]),
        obj("Water", (0, stand_h, 0.0), [rect(w, tank_h, water)]),
        obj("Sand", (0, stand_h, -0.01), [rect(w, 0.45, [0.96, 0.85, 0.6, 1])]),
    ] + [
        # Water plants: thin green strips leaning a little.
        dict(obj("Weed%d" % i, (wx, stand_h + 0.3, -0.012 - 0.001 * i), [rect(0.16, wh, [0.3, 0.7, 0.35, 1])]),
             rotation=rot)
        for i, (wx, wh, rot) in enumerate(((-2.9, 1.6, 6), (-2.6, 2.2, -5), (-2.3, 1.3, 10), (2.7, 1.8, -7), (3.0, 1.2, 4)))
    ] + fish + [shrimp] + [
        obj("Glass", (0, stand_h, -0.05), [rect(w, tank_h, [1, 1, 1, 0.16])]),
        obj("Rim", (0, stand_h + tank_h, -0.06), [rect(w + 0.2, 0.22, [0.2, 0.3, 0.4, 1])]),
        obj("Base", (0, stand_h, -0.06), [rect(w + 0.2, 0.2, [0.2, 0.3, 0.4, 1])]),
    ]
    return obj("FishTank", (x, y, z), [footprint(w + 0.8, (bottom - WALL_PY) / PPU)], children=parts)


def coffee_table_flower():
    x, y = X(COFFEE_TABLE[0]), Y(COFFEE_TABLE[1])
    return obj("Flower", (x + 1.2, y + 2.75, order(y) - 0.01), [
        sprite("Sprites/Scenery/Flower_Tulip", pivot=(0.5, 0)),
        {"type": "Flower", "thisflower": "@Furniture/Flower:SpriteRenderer",
         "flowers": ["Sprites/Scenery/Flower_Tulip", "Sprites/Scenery/Flower_Rose", "Sprites/Scenery/Flower_Sunflower",
                     "Sprites/Scenery/Flower_Blossom", "Sprites/Scenery/Flower_Hibiscus"]},
    ], scale=0.45)


def ladybird():
    """A ladybird that walks along the skirting from behind the bookshelf to behind the fireplace."""
    y = Y(598)
    z = order(Y(600)) + 0.05
    return [
        obj("LadybirdFrom", (X(150), y, z)),
        obj("LadybirdTo", (X(420), y, z)),
        obj("Ladybird", (X(150), y, z), [
            sprite("Sprites/Scenery/Ladybird"),
            {"type": "Movement", "pos1": "@Furniture/LadybirdFrom", "pos2": "@Furniture/LadybirdTo", "duration": 16,
             "timeIdle": 1, "timeReset": 10},
        ], scale=0.16),
    ]


def walkable(standing):
    """The floor in front of the back wall, less the footprint of every standing piece."""
    outline = [[-23.2, -21.1, 23.2, -21.1, 23.2, -10.9, -23.2, -10.9]]
    return {"type": "WalkableArea", "cellSize": 0.25, "outlines": outline, "holes": footprint_holes(standing)}


def pet():
    # The pet dog (its own template) rests on the rug in front of the fireplace.
    home = obj("PetHome", PET_HOME)
    dog = {"name": "Pet", "base": "Prefabs/Characters/Pet", "position": list(PET_HOME),
           "components": [{"type": "PetController", "home": "@PetHome"}]}
    return [home, dog]


def living_room():
    tank = fish_tank()
    furn = [
        furniture("Rug", 980, 905, scale=1.35, flat=True),
        furniture("Bookshelf", 120, 600, foot="wall"),
        furniture("FireplaceMantel", 400, 640, foot="wall"),
        furniture("FloorLamp", 1330, 650, foot=(80, 40)),
        furniture("TVStand", 1540, 640, foot="wall"),
        furniture("Door", 1800, 600),
        furniture("CoffeeTable", *COFFEE_TABLE, foot=(292, 40)),
        furniture("Sofa", 560, 1010, foot=(412, 75)),
        furniture("Armchair", 1500, 990, foot=(212, 65)),
        coffee_table_flower(),
    ]
    sofa = furn[7]
    sofa["components"].append({"type": "OrderArrange", "target": "@Furniture/Sofa", "minY": Y(1010), "maxY": Y(935),
                               "startZ": order(Y(1010)), "endZ": order(Y(935))})
    return {
        "name": "LivingRoom",
        "components": [
            {"type": "GeometryHandler", "camMinX": -24, "camMaxX": 24, "camMinY": -21.5, "camMaxY": 5.5,
             "offset": [0, 6], "sortMinY": SORT_MIN_Y, "sortMaxY": SORT_MAX_Y, "sortMinZ": SORT_MIN_Z,
             "sortMaxZ": SORT_MAX_Z},
            # The room component: this room's unsafe objects, its music and the floor dust.
            {"type": "LivingRoom", "roomName": "LivingRoom", "musicName": "LivingRoomMusic",
             "floorDustPrefab": "Prefabs/Effect/FloorDust", "floorDustNumber": 2, "timeRespawnFloorDust": 45},
            {"type": "wireframe", "wireFrameKey": "F2"},
        ],
        "children": [
            obj("Background", (CENTRE[0], CENTRE[1], Z_BACKGROUND), [sprite("Sprites/Backgrounds/LivingRoom")]),
            obj("Floor", (0, 0, Z_RUG + 1), [walkable(furn + [tank])]),
            clock(),
            window(),
            tank,
            obj("Furniture", (0, 0, 0), children=furn + ladybird()),
        ] + pet() + room_things("LivingRoom") + [doors_child("LivingRoom")],
    }


def main():
    print("wrote", write_json("Prefabs/BackGround/LivingRoom.json", living_room()))


if __name__ == "__main__":
    main()
