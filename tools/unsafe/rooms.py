"""The rooms Kitchen, BathRoom and Garden, and where every unsafe object of every area stands.

Rooms follow the living room's layout rules (tools/world/rooms.py): places are measured in
background pixels (1920 x 1080, x right, y down) and turned into world units at 40 px a unit
with the background's centre at (0, -8); the floor is below y = 560 px; furniture stands on its
bottom centre and takes its depth from the room's depth mapping (lower is nearer).
"""
import os
import sys

from common import (CENTRE, PPU, SORT_MAX_Y, SORT_MIN_Y, SORT_MAX_Z, SORT_MIN_Z, X, Y, Z_BACKGROUND,
                    Z_FLAT, Z_WALL, doors_child, drawn_top, footprint_holes, obj, order, r, rect, sprite,
                    standing_footprint)

sys.path.insert(0, os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "world"))
from things import room_things  # noqa: E402

Z_DUST = 39.0        # dust lies on the floor, behind everything that stands
Z_ON_WALL = 30.0     # things on the wall: behind the furniture standing in front of it
# The camera looks 8 units above the avatar (the living room: 6), so what stands on the counters
# and hangs on the walls shows below the HUD's corner buttons while the carrot is in the room.
CAMERA_AIM = 8


def piece(area, name, px, bottom_py, picture=None, flat=False, wall=False, scale=None, flip=False, sort_max_y=SORT_MAX_Y,
          foot=None):
    """A piece of furniture on its bottom centre. foot: "wall" for a piece against the back wall (its
    footprint runs back to the wall), or (width px or None for the drawn width, depth px)."""
    x, y = X(px), Y(bottom_py)
    z = Z_FLAT if flat else Z_ON_WALL + 5 if wall else order(y, sort_max_y)
    extra = {"flipX": True} if flip else {}
    path = "Sprites/Furniture/%s/%s" % (area, picture or name)
    components = [sprite(path, pivot=(0.5, 0), **extra)]
    if foot is not None:
        components.append(standing_footprint(path, bottom_py, foot, scale))
    return obj(name, (x, y, z), components, scale=scale)


def surface(area, name, bottom_py, inset=0.12):
    """The height (world y) of the top of a piece of furniture standing on bottom_py: where things stand on it."""
    top, h = drawn_top("Sprites/Furniture/%s/%s" % (area, name))
    return r(Y(bottom_py) + (h - top) / PPU - inset)


def walkable(furniture, top=-10.9):
    """The floor below the back wall, less the footprint of every standing piece."""
    outline = [[-23.2, -21.1, 23.2, -21.1, 23.2, top, -23.2, top]]
    return {"type": "WalkableArea", "cellSize": 0.25, "outlines": outline, "holes": footprint_holes(furniture)}


def room(name, music, furniture, scenery=(), sort_max_y=SORT_MAX_Y, top=-10.9):
    return {
        "name": name,
        "components": [
            {"type": "GeometryHandler", "camMinX": -24, "camMaxX": 24, "camMinY": -21.5, "camMaxY": 5.5,
             "offset": [0, CAMERA_AIM], "sortMinY": SORT_MIN_Y, "sortMaxY": sort_max_y, "sortMinZ": SORT_MIN_Z,
             "sortMaxZ": SORT_MAX_Z},
            {"type": "LivingRoom", "roomName": name, "musicName": music, "floorDustPrefab": "Prefabs/Effect/FloorDust",
             "floorDustNumber": 2, "timeRespawnFloorDust": 45, "cameraSize": 10},
            {"type": "wireframe", "wireFrameKey": "F2"},
        ],
        "children": [
            obj("Background", (CENTRE[0], CENTRE[1], Z_BACKGROUND), [sprite("Sprites/Backgrounds/" + name)]),
            obj("Floor", (0, 0, Z_FLAT + 1), [walkable(furniture, top)]),
            obj("Furniture", (0, 0, 0), children=list(furniture) + list(scenery)),
        ] + room_things(name) + [doors_child(name)],
    }


def flower(path_name, x, y, z, scale=0.4):
    return obj("Flower", (x, y, z), [
        sprite("Sprites/Scenery/Flower_Tulip", pivot=(0.5, 0)),
        {"type": "Flower", "thisflower": "@Furniture/Flower:SpriteRenderer",
         "flowers": ["Sprites/Scenery/Flower_Tulip", "Sprites/Scenery/Flower_Rose", "Sprites/Scenery/Flower_Sunflower",
                     "Sprites/Scenery/Flower_Blossom", "Sprites/Scenery/Flower_Hibiscus"]},
    ], scale=scale)


def mover(name, picture, a, b, duration, idle, reset, scale):
    return [
        obj(name + "From", a),
        obj(name + "To", b),
        obj(name, a, [sprite(picture),
                      {"type": "Movement", "pos1": "@Furniture/%sFrom" % name, "pos2": "@Furniture/%sTo" % name,
                       "duration": duration, "timeIdle": idle, "timeReset": reset}], scale=scale),
    ]


# The stove's oven door, drawn as a piece of its own: its bottom centre from the stove's foot (the
# door lies at (30, 70)-(214, 190) of the stove's 248 x 240 drawing, the pictures have a 6 px
# margin at the sides and 4 px below).
STOVE_PX, STOVE_BOTTOM = 820, 620
OVEN_DOOR = (r((122 - 124) / PPU), r((244 - 190 - 4) / PPU))


def drawn_unsafe(name, item, picture, position, scale=None):
    """A piece the room draws that is also an unsafe object: the object takes its place while it shows."""
    return obj(name, position, [sprite(picture, pivot=(0.5, 0)), {"type": "DrawnUnsafe", "unSafeName": item}], scale=scale)


def stove_with_door():
    stove = piece("Kitchen", "Stove", STOVE_PX, STOVE_BOTTOM, foot="wall")
    stove["children"] = [drawn_unsafe("OvenDoor", "Oven", "Sprites/Furniture/Kitchen/OvenDoor", OVEN_DOOR + (-0.01,))]
    return stove


def kitchen():
    a = "Kitchen"
    furn = [
        piece(a, "Fridge", 150, 620, foot="wall"),
        piece(a, "Counter", 500, 620, foot="wall"),
        stove_with_door(),
        piece(a, "SinkCounter", 1150, 620, picture="Counter", foot="wall"),
        piece(a, "WallCabinet", 820, 250, wall=True),
        piece(a, "Door", 1820, 600),
        piece(a, "KitchenTable", 1350, 900, foot=(None, 40)),
        piece(a, "ChairLeft", 1100, 910, picture="Chair", foot=(None, 40)),
        piece(a, "ChairRight", 1600, 910, picture="Chair", flip=True, foot=(None, 40)),
    ]
    scenery = [flower("Flower", X(1350) + 2.6, K_TABLE, order(Y(900)) - 0.02, 0.38)]
    scenery += mover("Ladybird", "Sprites/Scenery/Ladybird", (X(420), Y(598), order(Y(600)) + 0.05),
                     (X(700), Y(598), order(Y(600)) + 0.05), 14, 1, 12, 0.16)
    return room(a, "KitchenMusic", furn, scenery)


TOILET = (-10.0, -10.5)
TOILET_SCALE = 0.8


def toilet():
    """The toilet against the wall between the machine and the basin, in the ToiletLid object's picture."""
    x, y = TOILET
    picture = "Sprites/Items/ToiletLid"
    t = drawn_unsafe("Toilet", "ToiletLid", picture, (x, y, r(order(y) + 0.01)), scale=TOILET_SCALE)
    t["components"].append(standing_footprint(picture, 640, "wall", TOILET_SCALE))  # it stands on 640 px
    return t


def bathroom():
    a = "BathRoom"
    furn = [
        piece(a, "WashingMachine", 300, 640, foot="wall"),
        piece(a, "Washbasin", 820, 620, foot="wall"),
        piece(a, "MirrorCabinet", 820, 320, wall=True),
        piece(a, "TowelRack", 1030, 460, wall=True),
        piece(a, "BigBathtub", 1380, 650, foot="wall"),
        toilet(),
        piece(a, "BathMat", 1380, 770, flat=True),
        piece(a, "Door", 1830, 600),
    ]
    return room(a, "BathRoomMusic", furn)


GARDEN_SORT_MAX_Y = -7.0  # the lawn reaches up to the hills (y = 500 px)


def garden():
    a = "Garden"
    m = GARDEN_SORT_MAX_Y

    def p(*args, **kw):
        return piece(a, *args, sort_max_y=m, **kw)

    furn = [
        p("PineTree", 700, 560, foot=(200, 40)),
        p("Shed", 1000, 560, foot=(300, 40)),
        p("Tree", 1520, 600, foot=(200, 40)),
        p("Gate", 1790, 640),
        p("FlowerBed", 1060, 700),
        p("Swing", 1250, 820, foot=(300, 40)),
        p("Sandpit", 1620, 880, foot=(280, 40)),
        p("Bench", 820, 980, foot=(260, 30)),
        p("Bush", 1800, 1020, foot=(240, 40)),
    ]
    scenery = mover("Butterfly", "Sprites/Scenery/Butterfly", (X(980), Y(640), order(Y(700), m) - 0.2),
                    (X(1160), Y(610), order(Y(700), m) - 0.2), 7, 1, 9, 0.2)
    return room(a, "GardenMusic", furn, scenery, sort_max_y=m, top=-9.6)


ROOMS = {"Kitchen": kitchen, "BathRoom": bathroom, "Garden": garden}


# ---- where the unsafe objects stand ----

def on(furniture_bottom_py, y, sort_max_y=SORT_MAX_Y):
    """A spot on top of (or in front of) a piece of furniture: just in front of it."""
    return (y, r(order(Y(furniture_bottom_py), sort_max_y) - 0.05))


def floor(y, sort_max_y=SORT_MAX_Y):
    return (y, order(y, sort_max_y))


def wall(y, z=Z_ON_WALL):
    return (y, z)


def street_order(y):
    """The streets' depth mapping (z = 100 y - 1400)."""
    return r(100 * y - 1400)


def street(x, y):
    return (r(x), r(y), street_order(y))


def order_of(room):
    """The depth mapping of a room, for the things that stand on its floor."""
    if room.startswith("Street"):
        return street_order
    if room == "Garden":
        return lambda y: order(y, GARDEN_SORT_MAX_Y)
    return order


def spot(x, yz):
    return (r(x), r(yz[0]), r(yz[1]))


# Living room (tools/world/rooms.py): mantel bottom 640 px, TV stand 640, floor lamp 650,
# coffee table 1000, armchair 990; the window's middle at (960, 210).
MANTEL, TV, LAMP, COFFEE, ARMCHAIR = 640, 640, 650, 1000, 990
LR_TV_TOP = surface("LivingRoom", "TVStand", TV)
LR_COFFEE_TOP = surface("LivingRoom", "CoffeeTable", COFFEE, 0.25)
# Kitchen: counters and stove stand on 620 px, the table on 900, the chairs on 910 (seat about 40 % up).
K_TOP = surface("Kitchen", "Counter", 620)
K_STOVE = surface("Kitchen", "Stove", 620)
K_TABLE = surface("Kitchen", "KitchenTable", 900, 0.3)
K_SEAT = r(Y(910) + 2.3)
# Bathroom: basin 620, washing machine 640, bathtub 650.
B_RIM = surface("BathRoom", "Washbasin", 620, 0.5)
B_MACHINE = surface("BathRoom", "WashingMachine", 640)
B_TUB = surface("BathRoom", "BigBathtub", 650, 0.3)
G = GARDEN_SORT_MAX_Y

# Objects whose picture is a piece the room draws (DrawnUnsafe): the piece's picture, at its own size.
DRAWN = {"Oven": "Sprites/Furniture/Kitchen/OvenDoor"}

# item: fixed place (isAvailable) or not, room scale of its picture, spots (x, y, z), depth follows height
PLACES = {
    # LivingRoom
    "ElectricSocket": (True, 0.3, [spot(5.2, wall(-8.1))]),
    "PowerPlug": (False, 0.35, [spot(7.4, floor(-11.6)), spot(11.8, floor(-11.9)), spot(-18.4, floor(-11.6))]),
    # Nothing waits on the mantel: from the middle of the room its top lies under the HUD's avatar
    # and wardrobe buttons, so a tap on the glow there would open a window instead.
    "Candle": (False, 0.35, [spot(12.4, on(TV, LR_TV_TOP)), spot(0.6, on(COFFEE, LR_COFFEE_TOP)),
                             spot(4.8, on(COFFEE, LR_COFFEE_TOP))]),
    "Matches": (False, 0.32, [spot(-10.4, floor(-11.8)), spot(1.8, on(COFFEE, LR_COFFEE_TOP)),
                              spot(17.6, on(TV, LR_TV_TOP))]),
    "OpenWindow": (True, 0.6, [spot(0.0, wall(-1.4, Z_WALL + 1))]),
    "ButtonBattery": (False, 0.3, [spot(-0.4, on(COFFEE, LR_COFFEE_TOP)), spot(-3.0, floor(-15.0)),
                                   spot(11.6, on(TV, LR_TV_TOP))]),
    "SmallCoin": (False, 0.28, [spot(4.6, floor(-14.2)), spot(-14.6, floor(-16.2)), spot(8.6, floor(-18.4))]),
    "PlasticBag": (False, 0.45, [spot(18.6, floor(-16.4)), spot(17.8, floor(-12.0)), spot(-17.4, floor(-13.6))]),
    "Fireplace": (True, 0.5, [spot(-14.0, on(MANTEL, -10.3))]),
    "Television": (True, 0.75, [spot(14.5, on(TV, LR_TV_TOP))]),
    "HotLamp": (True, 0.32, [spot(9.25, on(LAMP, -4.1))]),
    "HousePlant": (False, 0.5, [spot(-17.8, floor(-11.3)), spot(18.8, floor(-11.6)), spot(-6.0, floor(-20.6))]),
    # Kitchen
    "FryingPan": (True, 0.48, [spot(-5.0, on(620, K_STOVE))]),
    "PotHandle": (True, 0.48, [spot(-1.9, on(620, K_STOVE))]),
    # The oven is the stove's own door made to glow (its picture is the door's, at the door's size).
    "Oven": (True, 0.47, [spot(X(STOVE_PX) + OVEN_DOOR[0], (r(Y(STOVE_BOTTOM) + OVEN_DOOR[1]), r(order(Y(STOVE_BOTTOM)) - 0.05)))]),
    "Kettle": (False, 0.45, [spot(-13.4, on(620, K_TOP)), spot(3.4, on(620, K_TOP)), spot(8.2, on(900, K_TABLE))]),
    "KitchenKnife": (False, 0.36, [spot(-10.0, on(620, K_TOP)), spot(10.6, on(900, K_TABLE)), spot(2.6, on(620, K_TOP))]),
    "HotDrink": (False, 0.34, [spot(9.4, on(900, K_TABLE)), spot(-11.6, on(620, K_TOP))]),
    "CleaningSpray": (False, 0.45, [spot(-16.2, floor(-12.4)), spot(11.0, floor(-19.0)), spot(-1.0, floor(-20.2))]),
    "BrokenGlass": (False, 0.34, [spot(-7.0, floor(-15.6)), spot(-12.0, floor(-19.0)), spot(18.6, floor(-13.0))]),
    "FridgeMagnet": (True, 0.26, [spot(-19.4, on(620, -4.2))]),
    "GrownUpDrink": (False, 0.34, [spot(10.2, on(900, K_TABLE)), spot(4.6, on(620, K_TOP)), spot(-12.6, on(620, K_TOP))]),
    "Lollipop": (False, 0.34, [spot(3.5, on(910, K_SEAT)), spot(7.6, on(900, K_TABLE)), spot(-7.2, floor(-16.0))]),
    # BathRoom
    # Not on the washing machine: its top, high at the left, comes under the HUD's wardrobe button
    # when the avatar stands at the front of the floor; on the floor before it instead.
    "Medicine": (False, 0.32, [spot(-4.6, on(620, B_RIM)), spot(-15.6, floor(-12.2))]),
    "Razor": (False, 0.32, [spot(-2.4, on(620, B_RIM)), spot(-17.0, floor(-12.6))]),
    "HairDryer": (False, 0.4, [spot(-15.2, floor(-12.4)), spot(-4.4, on(620, B_RIM)), spot(4.0, floor(-14.6))]),
    "Bathtub": (True, 0.45, [spot(10.5, on(650, r(B_TUB - 1.0)))]),
    "SlipperyFloor": (False, 0.5, [spot(2.5, floor(-15.6)), spot(-6.5, floor(-18.6)), spot(15.0, floor(-18.0))]),
    "HotShower": (True, 0.55, [spot(12.2, wall(-1.4, Z_ON_WALL + 3))]),
    "SoapBar": (False, 0.32, [spot(-2.6, on(620, B_RIM)), spot(7.0, on(650, B_TUB)), spot(-1.0, floor(-19.0))]),
    "ToiletLid": (True, TOILET_SCALE, [spot(TOILET[0], floor(TOILET[1]))]),
    # Garden
    "Honeybee": (False, 0.32, [spot(1.2, on(700, -10.0, G)), spot(19.0, on(1020, -16.8, G)), spot(11.6, floor(-11.2, G))]),
    "Pond": (True, 1.05, [spot(7.5, floor(-20.3, G))]),
    "Ladder": (True, 0.9, [spot(10.4, on(600, -9.3, G))]),
    "Axe": (False, 0.45, [spot(-2.8, floor(-10.2, G)), spot(11.0, floor(-10.8, G)), spot(-12.0, floor(-13.0, G))]),
    "Mushroom": (False, 0.32, [spot(15.6, floor(-11.2, G)), spot(-13.0, floor(-17.0, G)), spot(15.0, floor(-19.0, G))]),
    "Cactus": (False, 0.45, [spot(-7.6, floor(-19.2, G)), spot(-8.6, floor(-12.6, G)), spot(11.2, floor(-18.6, G))]),
    "HotSun": (True, 0.85, [spot(17.75, wall(-0.95, Z_BACKGROUND - 2))]),
    "Snake": (False, 0.45, [spot(-2.0, floor(-15.0, G)), spot(12.6, floor(-13.4, G)), spot(-15.0, floor(-20.0, G))]),
    "Rope": (False, 0.32, [spot(-4.4, on(980, -17.4, G)), spot(16.4, on(880, -15.3, G)), spot(3.0, floor(-17.0, G))]),
    # Street1 (the street's own layout: background centred on the origin, roads 560-760 px across
    # and 860-1060 px down, pavements beside them, furniture drawn at about half size). Nothing
    # where the avatar stands to come in (-18, -9) or to wait at a zebra, where the carrot would
    # cover it; nothing high up at the left, under the wardrobe button.
    "TrafficLight": (True, 0.45, [street(-9.9, 0.3)]),
    "ParkedCar": (True, 0.55, [street(6.8, -13.0)]),
    "Bicycle": (False, 0.38, [street(-12.5, 0.6), street(16.0, 1.0), street(-7.5, -9.6)]),
    "StrangeDog": (False, 0.3, [street(8.0, -8.6), street(10.0, 1.4), street(-8.6, -9.0)]),
    "Manhole": (True, 0.36, [street(-12.5, -7.9)]),
    "RollingBall": (False, 0.24, [street(9.0, -6.9), street(-12.6, 0.2), street(15.0, -10.0)]),
    "RoadWorks": (True, 0.45, [street(19.0, 0.6)]),
    "KickScooter": (False, 0.3, [street(-5.6, -10.2), street(7.8, 1.4), street(19.2, -9.6)]),
    # Street2 (roads 600-800 px across and 1160-1360 px down)
    "Bus": (True, 0.62, [street(-15.6, -1.3)]),
    "Motorcycle": (True, 0.4, [street(15.4, -11.8)]),
    "Ambulance": (True, 0.5, [street(21.8, -8.4)]),
    "DeliveryTruck": (True, 0.65, [street(-9.0, -10.4)]),
    "Tram": (True, 0.55, [street(-7.0, -1.3)]),
    "IcyPavement": (False, 0.32, [street(-1.0, -8.6), street(20.6, 0.8), street(-16.0, -11.0)]),
}
