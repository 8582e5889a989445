#!/usr/bin/env python3
"""Writes the clothes templates, resources/Prefabs/Equipments/<Name>.json, from content/clothes.tsv.

    python3 tools/world/clothes.py

A row's place in the table is the equipment's id; its slot number is the part of the figure it
dresses (0 hat, 1 glasses, 2 top, 3 shoes), and its pictures are Sprites/Clothes/<slot>/<name>_<view>
as tools/gen/chars.py draws them. After the eighteen clothes come the four "nothing worn" entries,
one a slot, with no picture.
"""
import csv
import os
import sys

TOOLS = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, TOOLS)

from common import RES, write_json  # noqa: E402

SLOTS = ("Hat", "Glasses", "Top", "Shoes")
VIEWS = ("side", "up", "down")


def read_clothes():
    with open(os.path.join(TOOLS, "content", "clothes.tsv"), encoding="utf-8") as f:
        return [(row["name"], row["slot"], int(row["slot number"])) for row in csv.DictReader(f, delimiter="\t")]


def part(equipment_id, name, slot_number, slot=None):
    c = {"type": "Part", "equipmentID": equipment_id, "partName": name, "equipmentType": slot_number}
    for view in VIEWS:
        picture = "Sprites/Clothes/%s/%s_%s" % (slot, name, view.capitalize())
        # A view the art has no picture for (glasses from behind) clears the avatar's holder.
        c[view + "_Sprites"] = [picture if slot and os.path.exists(os.path.join(RES, picture + ".png")) else None]
    return {"name": name, "components": [c]}


def main():
    clothes = read_clothes()
    for i, (name, slot, number) in enumerate(clothes):
        if SLOTS[number] != slot:
            raise SystemExit("%s: slot %s is number %d, not %d" % (name, slot, SLOTS.index(slot), number))
        write_json("Prefabs/Equipments/%s.json" % name, part(i, name, number, slot))
    for number, slot in enumerate(SLOTS):
        name = "No" + slot
        write_json("Prefabs/Equipments/%s.json" % name, part(len(clothes) + number, name, number))
    print("wrote %d clothes" % (len(clothes) + len(SLOTS)))


if __name__ == "__main__":
    main()
