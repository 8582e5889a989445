#!/usr/bin/env python3
"""Writes the doors of every area, one template an area: resources/Prefabs/Doors/<Area>Doors.json.

    python3 tools/world/doors.py

An area's template places them with one child, {"name": "Doors", "base": "Prefabs/Doors/<Area>Doors"}
(the room generators write it; the streets have it by hand), so each file keeps one owner.

The areas form one path in the order of the quests: LivingRoom - Kitchen - BathRoom - Garden -
Street1 - Street2. A room's way forward is its door picture on the right; its way back is an arrow
on the floor at the left edge. Each door's "Arrival" marker is where the avatar stands in the next
area (in that area's coordinates), outside the next area's own doors so it never walks straight
back. Door roots sit at z 55, behind the ground's tap area (z 50), so a tap on the floor there
still walks the avatar.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))

from common import PPU, write_json  # noqa: E402

Z = 55

# Where the way forward and the way back of each area are, and where one arrives through them.
FORWARD = {  # area: (door position, arrival in the next area when coming in from the left)
    "LivingRoom": (21.0, -11.6),
    "Kitchen": (21.5, -11.6),
    "BathRoom": (21.75, -11.6),
    "Garden": (20.75, -11.2),
    "Street1": (21.5, -6.8),
}
# No control in the bottom corners, where a child's wrist rests on a tablet. In the house the camera
# keeps the floor in the lower third of the screen, so the way back is a sign on the wall above
# the back of the floor (a tap there walks the avatar to the floor below it, into the door); in
# the streets the arrow lies at the top of the near pavement, at the middle of the screen's side.
BACK = {"Kitchen": (-22.2, -12.4), "BathRoom": (-22.2, -12.4), "Garden": (-22.2, -12.0),
        "Street1": (-22.0, -6.8), "Street2": (-22.0, -6.8)}
ARRIVE_FROM_LEFT = {"Kitchen": (-18.5, -15.5), "BathRoom": (-18.5, -15.5), "Garden": (-18.5, -15.5),
                    "Street1": (-18.0, -9.0), "Street2": (-18.0, -9.5)}
ARRIVE_FROM_RIGHT = {"LivingRoom": (17.5, -14.5), "Kitchen": (18.0, -14.5), "BathRoom": (18.0, -14.5),
                     "Garden": (17.5, -14.0), "Street1": (18.0, -9.0)}
WALL_SIGN_RISE = 4.5  # the house's way-back sign above its door's floor area
# In front of the pieces against the wall (their feet at the back of the floor map to z 17 and
# more), behind a figure standing at the back of the floor (z 16.5 and less).
WALL_SIGN_Z = 16.8
PATH = ["LivingRoom", "Kitchen", "BathRoom", "Garden", "Street1", "Street2"]


def door(target, at, arrive, facing, arrow=None, rise=0.2, arrow_z=-14):
    x, y = at
    ax, ay = arrive
    # "Arrival" is a child: its position is relative to the door, so subtract the door's place.
    children = [{"name": "Arrival", "position": [round(ax - x, 3), round(ay - y, 3), 0],
                 "components": [{"type": "Marker", "direction": facing}]}]
    if arrow:
        children.append({"name": "Arrow", "position": [0, rise, arrow_z], "components": [
            {"type": "SpriteRenderer", "sprite": "Sprites/Markers/Arrow_" + arrow, "pixelsPerUnit": PPU}]})
    if arrow and rise < 1:
        # Beside a floor arrow the lock stands next to it on the pavement, not out on the road.
        children.append({"name": "LockSign", "position": [1.7 if facing == "L" else -1.7, 0.2, -14.5]})
    return {"base": "Prefabs/Doors/Door_" + target, "position": [x, y, Z], "children": children}


def doors_of(area):
    i = PATH.index(area)
    out = []
    if area in FORWARD:
        nxt = PATH[i + 1]
        # The streets have no door picture: an arrow shows the way there too.
        arrow = "R" if area.startswith("Street") else None
        out.append(door(nxt, FORWARD[area], ARRIVE_FROM_LEFT[nxt], "R", arrow))
    if area in BACK:
        prev = PATH[i - 1]
        street = area.startswith("Street")
        out.append(door(prev, BACK[area], ARRIVE_FROM_RIGHT[prev], "L", "L",
                        rise=0.2 if street else WALL_SIGN_RISE, arrow_z=-14 if street else WALL_SIGN_Z - Z))
    return out


def main():
    for area in PATH:
        write_json("Prefabs/Doors/%sDoors.json" % area, {"name": "Doors", "position": [0, 0, 0], "children": doors_of(area)})
        print("doors in", area + ":", ", ".join(d["base"].split("/")[-1] for d in doors_of(area)))


if __name__ == "__main__":
    main()
