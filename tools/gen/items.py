"""The 54 unsafe objects: card icon, greyed card icon and world picture."""
import csv
import os

import drawings as dr
import svgkit as k

OWN = {
    "socket": dr.socket, "matches": dr.matches, "spray": dr.spray, "oven": dr.oven,
    "broken glass": dr.broken_glass, "hair dryer": dr.hair_dryer, "pond": dr.pond,
}


def picture_body(pic):
    """SVG body (128 x 128) for a picture source of unsafe-objects.tsv."""
    if pic.startswith("own SVG"):
        key = pic.split(":")[1].strip(" )")
        return OWN[key]()
    emoji = pic.split()[1]
    if "puddle" in pic:
        return dr.puddle() + k.place_emoji(emoji, 34, 8, 64)
    return k.place_emoji(emoji, 0, 0, 128)


def rows():
    with open(os.path.join(k.TOOLS, "content", "unsafe-objects.tsv"), encoding="utf-8") as f:
        return list(csv.DictReader(f, delimiter="\t"))


def build(report):
    icon = os.path.join(k.RES, "Icons", "Item")
    world = os.path.join(k.RES, "Sprites", "Items")
    items = rows()
    for r in items:
        body = picture_body(r["picture"])
        k.render(k.svg(128, 128, body), os.path.join(icon, r["name"] + ".png"), 192, 192, fit=("center", 10))
        k.render(k.svg(128, 128, body), os.path.join(world, r["name"] + ".png"), 256, 256, fit=("south", 8))
    k.flush()
    grey = os.path.join(k.RES, "Icons", "Item_InActive")
    os.makedirs(grey, exist_ok=True)
    for r in items:
        # Not found yet: grey, lighter and a little see-through.
        k.convert([os.path.join(icon, r["name"] + ".png"), "-modulate", "130,0,100",
                   "-channel", "A", "-evaluate", "multiply", "0.75", "+channel",
                   os.path.join(grey, r["name"] + ".png")])
    report["items"] = [(r["room"], r["name"]) for r in items]


# Suggested drawing scale of each world picture (256 px) in a room or
# street, so objects keep their real sizes next to the avatar.
SMALL = {"ElectricSocket", "PowerPlug", "ButtonBattery", "SmallCoin", "Matches", "Medicine", "Razor", "SoapBar",
         "FridgeMagnet", "Lollipop", "KitchenKnife", "HotDrink", "Candle", "HotLamp", "GrownUpDrink", "Honeybee",
         "Mushroom", "Rope", "BrokenGlass"}
LARGE = {"ParkedCar": 1.1, "Bus": 1.6, "DeliveryTruck": 1.4, "Tram": 1.6, "Ambulance": 1.3, "Bathtub": 1.3,
         "Ladder": 1.3, "Oven": 1.0, "Pond": 1.3, "OpenWindow": 1.0, "Television": 0.9, "Fireplace": 0.8,
         "Manhole": 0.8, "RoadWorks": 1.0, "Motorcycle": 0.9, "Bicycle": 0.9, "ToiletLid": 0.9, "HotShower": 0.8,
         "TrafficLight": 1.2, "HotSun": 0.9, "IcyPavement": 0.8}


def suggested_scale(name):
    if name in SMALL:
        return 0.4
    return LARGE.get(name, 0.6)
