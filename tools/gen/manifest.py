"""Writes tools/content/manifest.md: every file the pipeline made under
resources/, with a one-line description, plus the avatar rig and the
street geometry that templates and animations need."""
import csv
import glob
import os
import re
import struct
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import chars  # noqa: E402
import scenes  # noqa: E402
import svgkit as k  # noqa: E402
import audio  # noqa: E402

OWN_FOLDERS = ["Icons", "Sprites", "Fonts", "Sound", "Music"]


def tsv(name):
    with open(os.path.join(k.TOOLS, "content", name), encoding="utf-8") as f:
        return list(csv.DictReader(f, delimiter="\t"))


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    return struct.unpack(">II", head[16:24])


def describe(rel, lessons, avatars, clothes):
    parts = rel.split("/")
    base = os.path.splitext(parts[-1])[0]
    top = parts[0]
    if top == "Icons":
        folder = parts[1]
        if folder == "Item":
            return "card icon of the unsafe object %s (%s): %s" % (base, lessons[base][0], lessons[base][1])
        if folder == "Item_InActive":
            return "greyed card icon of %s, shown while it is not found" % base
        if folder == "Character":
            return "character-window icon of the avatar %s" % base
        if folder == "Equipment":
            if base.startswith("Skill_"):
                return "icon of the idle skill %s (skills use the Equipment icon folder)" % base[6:]
            return "dress-up card icon of %s (%s slot)" % (base, clothes[base]["slot"])
        if folder == "ItemRecipe":
            return "recipe card icon: %s on a golden ticket" % base
        if folder == "EquipmentType":
            return "icon of the clothes slot %s" % base
        return "icon for the %s table entry %s" % (folder, base)
    if top == "Fonts":
        return {"OFL": "SIL Open Font License 1.1 of Nunito"}.get(base, "Nunito %s (rounded, OFL)" % base.split("-")[-1])
    if top == "Sound":
        return "sound effect %s (22050 Hz WAV)" % base
    if top == "Music":
        spec = audio.TRACKS.get(base)
        if spec:
            return "music loop: %s major, %d bpm, %d bars (mono 22050 Hz Ogg Vorbis, loops sample-exact)" % (
                spec["key"], spec["bpm"], spec["bars"])
        return "music"
    # Sprites
    sub = parts[1]
    if sub == "Characters":
        if base == "rig":
            return "measured anchor points of every avatar (see Avatar rig below)"
        who = parts[2]
        d = {
            "Body": "front and side body (the emoji), 160 x 160",
            "Body_Back": "body seen from behind (Up view): the body a little darker, no face",
            "Arm": "arm for every view; pivot (shoulder) at (12, 6); use it mirrored for the other arm",
            "Leg_Side": "leg with the foot pointing right (R/L views); pivot (hip) at (14, 5)",
            "Leg_Down": "leg with the foot toward the viewer (D view); pivot (14, 5)",
            "Leg_Up": "leg with the heel toward the viewer (U view); pivot (14, 5)",
            "Preview_Down": "assembled still, D view (reference, not needed at run time)",
            "Preview_Side": "assembled still, R view (reference)",
            "Preview_Up": "assembled still, U view (reference)",
        }.get(base)
        if d:
            return "%s: %s" % (who, d)
        m = re.match(r"Face_(Down|Side)(?:_(\w+))?", base)
        if m:
            mood = {None: "smiling", "Blink": "eyes closed (blink)", "Happy": "happy, open mouth (Fun/Victory)",
                    "Oh": "surprised 'oh' (stories)"}[m.group(2)]
            view = "front (D)" if m.group(1) == "Down" else "side, looking right (R/L)"
            return "%s: face, %s, %s; centre on the face point" % (who, view, mood)
    if sub == "Clothes":
        name, view = base.rsplit("_", 1)
        return "%s (%s slot), %s view" % (name, parts[2], {"Side": "side (R/L)", "Down": "front (D)", "Up": "back (U)"}[view])
    if sub == "Items":
        import items
        return "world picture of the unsafe object %s, standing on its bottom edge; suggested scale %g" % (
            base, items.suggested_scale(base))
    if sub == "Backgrounds":
        return {
            "TitleScene": "title scene background, 1280 x 720 (logo goes top centre)",
            "IntroductionScene": "introduction background with the big television, 1280 x 720",
            "Intro_TVScreen": "the television's screen alone (sky and grass) to draw behind a running figure",
            "Intro_TVFrame": "the television's frame with a see-through screen, drawn in front of the figure",
            "UnSafeScene": "stage with curtains and a spotlight for the unsafe stories, 1280 x 720",
        }.get(base, "background of the area %s, 1920 x 1080 (walls and floor; furniture is separate)" % base)
    if sub == "Story":
        return {"NoSign": "red 'no' ring with a slash, see-through inside: put it over the danger",
                "Tick": "green tick badge: the safe act", "Steam": "white steam lines over hot things",
                "Cross": "red cross", "Exclamation": "exclamation mark", "Question": "question mark",
                "ThinkBubble": "thought bubble", "StopHand": "raised hand: stop, step back", "Phone": "phone: call a grown-up",
                "Zap": "lightning: electricity", "Splash": "water drops", "Speed": "whoosh: something fast",
                "Siren": "loudspeaker: a siren or a loud sound", "Heart": "heart",
                "GrownUp_Grandpa": "a grown-up (grandparent), head and shoulders",
                "GrownUp_Mum": "a grown-up, standing, full figure", "GrownUp_Dad": "a grown-up, standing, full figure",
                "GrownUp_Helper": "a grown-up waving to help, head and shoulders"}.get(base, "story prop " + base)
    if sub == "UI" and len(parts) > 3 and parts[2] == "Silhouettes":
        return "grey silhouette of the avatar %s for a locked place in the character window" % base
    if sub == "Furniture" and base == "Aquarium":
        return "LivingRoom fish tank; fish and shrimp swim in the water rectangle (24, 40)-(336, 236)"
    if sub == "Furniture":
        return "%s piece %s, stands on its bottom centre" % (parts[2], base)
    if sub == "Fairy":
        return {"Fairy": "the fairy guide, whole", "Fairy_Body": "fairy without wings (for flapping)",
                "Fairy_Wings": "fairy wings alone, drawn behind Fairy_Body at the same position",
                "Bubble": "speech bubble (Bubble_Unsafe)", "Bubble_Warning": "warning sign to show inside the bubble",
                "Sparkles": "sparkles for the fairy's wand and cheering"}.get(base, base)
    if sub == "Pet":
        return {"Dog_Side": "pet dog, side view facing right (run/idle R and L)",
                "Dog_Down": "pet dog sitting, front view (D)", "Dog_Up": "pet dog from behind (U)",
                "Dog_Lay": "pet dog lying down (Lay_D)", "Dog_Face": "dog face alone (also the TV dog)",
                "Zzz": "a sleepy 'z' to float over the lying dog"}.get(base, base)
    if sub == "Walkers":
        who, view = base.split("_")
        return "pedestrian %s, %s" % (who, {"Side": "walking, facing right", "Down": "standing, front (D)",
                                            "Up": "from behind (U)"}[view])
    if sub == "Traffic":
        if base.startswith("CarLight_"):
            st = base.split("_")[1]
            return "car light %s%s" % (st.lower(), {"Green": " (state Idle_Green)", "Yellow": " (state Change)",
                                                   "Red": " (state Idle_Red)", "Off": " (all lamps dark)"}[st])
        if base.startswith("WalkLight_"):
            st = base.split("_")[1]
            return {"Walk": "pedestrian light, green walking figure (Walk_Idle)",
                    "WalkOff": "pedestrian light, green figure dark: blink with Walk for Walk_End",
                    "Stop": "pedestrian light, red standing figure (Walk_Stop)"}[st]
        if base == "CarShadow":
            return "soft shadow under a car"
        m = re.match(r"Car_(\w+)_(Side|Down|Up)", base)
        if m:
            return "%s car, %s" % (m.group(1), {"Side": "side view facing right (R; mirror for L)",
                                                "Down": "front view (driving D)", "Up": "back view (driving U)"}[m.group(2)])
    if sub == "Effects":
        if base.startswith("Explosion_"):
            return "explosion frame %s of 8 (star burst with confetti; 0.06 s a frame)" % base.split("_")[1]
        if base.startswith("Sparkle_"):
            return "sparkle frame %s of 6 (looping twinkle)" % base.split("_")[1]
        return {"Star": "glowing star", "Pop": "pop burst", "Heart": "heart",
                "Glow": "yellow ring glow to put behind a tappable unsafe object (Active state)",
                "TapRing": "ring shown where the ground was tapped", "Dust": "floor dust puff the rooms scatter"}.get(base, base)
    if sub == "Scenery":
        return {"ClockFace": "wall clock face, 200 x 200; hands turn about its centre",
                "ClockHour": "hour hand pointing to 12; pivot at the picture centre (16, 80)",
                "ClockMinute": "minute hand pointing to 12; pivot at the picture centre (16, 80)"}.get(
            base, "scenery: %s" % base.replace("_", " ").lower())
    if sub == "Markers":
        if base.startswith("Arrow_"):
            return "authoring arrow for a Marker facing %s (%s.png)" % (base[-1], base)
        return {"TapTarget": "bouncing arrow over the thing to tap", "StandRing": "ring on the floor at a stand point"}.get(base, base)
    if sub == "UI":
        if base == "Button_Blank":
            return "round button without a glyph, to put an icon on (e.g. the current avatar's icon)"
        if base.startswith("Button_"):
            return "round HUD/popup button: %s (128 x 132 art, 160 x 165 px)" % base[7:]
        return {"Popup_Panel": "popup window panel; 9-slice with 48 px borders",
                "Popup_Ribbon": "title ribbon across the top of a popup", "Dim": "50% black for the dimming background",
                "Fade": "black for the fade screen", "Key": "number-pad key (digit drawn in the font on top)",
                "Key_Ok": "number-pad OK key", "Key_Back": "number-pad back key", "AnswerField": "answer field frame",
                "RewardCard": "reward card frame; the icon goes in the blue square (40, 40)-(280, 280)",
                "Card": "inventory card frame; icon square (20, 20)-(180, 180), count text below",
                "Card_Locked": "inventory card frame for an object not found yet", "Lock": "lock for locked avatars and doors",
                "Gift": "tutorial gift", "Trophy": "quest reward", "Warning": "wrong-crossing warning",
                "Star": "star", "Hand_Down": "pointing hand (tutorial, CloseUnsafe hand)",
                "Hand_Up": "pointing hand, up", "Quest_Home": "quest icon: a room of the house",
                "Quest_Street": "quest icon: a street", "Logo": "the game's name in Nunito Black, 900 x 260"}.get(base, base)
    if sub == "Common":
        return "transparent 8 x 8 picture: an empty slot (basic equipment with nothing to draw)"
    return base


def main():
    lessons = {r["name"]: (r["room"], r["lesson"]) for r in tsv("unsafe-objects.tsv")}
    avatars = {r["name"]: r for r in tsv("avatars.tsv")}
    clothes = {r["name"]: r for r in tsv("clothes.tsv")}
    rig = list(csv.DictReader(open(os.path.join(k.RES, "Sprites", "Characters", "rig.tsv"), encoding="utf-8"), delimiter="\t"))
    L = []
    w = L.append
    w("# Resource manifest")
    w("")
    w("Made by `tools/build-assets.sh`; regenerated with it, do not edit by hand.")
    w("")
    w("## Conventions")
    w("")
    w("- Every picture is a PNG with a transparent background unless it is a background.")
    w("- Side views face right (R); draw them mirrored (scale x = -1) for L.")
    w("- Suggested scale: 40 px = 1 world unit for everything, so an area background (1920 x 1080) is")
    w("  48 x 27 units, the camera at zoom 10 shows 35.6 x 20 of it, and an avatar (body 160 px plus")
    w("  legs) is about 4.5 units tall. The title, introduction and unsafe stage are 1280 x 720 (32 x 18).")
    w("- Pictures are drawn at that scale: draw them 1:1 (cars 160 px long fit a 100 px lane of the")
    w("  200 px roads; people are about 190 px tall). Icons are for the interface and have their own sizes.")
    w("- Furniture, unsafe objects, figures and cars stand on their bottom edge: put the pivot at the")
    w("  bottom centre so the depth order (lower on screen is in front) reads right.")
    w("- Coordinates below are pixels in the named picture, x to the right and y down from its top-left")
    w("  corner (image coordinates: flip y for world units).")
    w("")
    w("## Avatar rig")
    w("")
    w("Every avatar folder `Sprites/Characters/<Name>/` has the same parts. Place them on the body picture")
    w("(`Body.png`, 160 x 160, its top-left corner is (0, 0) below), back to front:")
    w("")
    w("1. legs: `Leg_Side|Leg_Down|Leg_Up.png` (40 x 48), pivot (14, 5) on the hip points (hip_l_x, hip_y)")
    w("   and (hip_r_x, hip_y); in D and U views mirror the left one. Walking: rotate about the pivot,")
    w("   +/-25 degrees, the two legs opposite.")
    w("2. shoes (slot Shoes): `<Shoe>_<View>.png` (44 x 32), centre on each foot: leg picture (14, 41) in")
    w("   D/U views, (20, 42) in the side view.")
    w("3. body: `Body.png` (D, R, L) or `Body_Back.png` (U).")
    w("4. top (slot Top): `<Top>_<View>.png` (96 x 96) scaled by top_scale, its top centre at")
    w("   (neck_x, neck_y - 10 * top_scale).")
    w("5. face: `Face_Down*.png` (D) or `Face_Side*.png` (R/L), face_w x face_h, centred on")
    w("   (face_x, face_y), moved %d px toward the facing side in side views; none in U." % chars.SIDE_FACE_SHIFT)
    w("   Swap to `_Blink` for about 0.12 s every 2 to 4 s; `_Happy` for Fun_D / Victory_D; `_Oh` in stories.")
    w("6. glasses (slot Glasses): `<Glasses>_Down|Side.png` (80 x 40), centred on (glasses_x, glasses_y),")
    w("   moved like the face in side views; nothing in U (clear the holder).")
    w("7. arms: `Arm.png` (24 x 56), pivot (12, 6) on (arm_l_x, arm_y) and (arm_r_x, arm_y) in D/U, one arm")
    w("   on (arm_side_x, arm_y) in side views. Idle: swing +/-6 degrees; run: +/-30 degrees, opposite to the")
    w("   legs; cheer: rotate to about 150 degrees (arms up).")
    w("8. hat (slot Hat): `<Hat>_<View>.png` (96 x 96) scaled by hat_scale, its bottom centre at")
    w("   (hat_x, hat_y + 6 * hat_scale).")
    w("")
    w("Suggested slot numbers (`equipmentType`): Hat 0, Glasses 1, Top 2, Shoes 3. The basic pieces")
    w("(nothing worn) can use `Sprites/Common/Blank.png`. Body bob while idle: scale y 1 to 0.97 and back")
    w("over 1.2 s, pivot at the body's bottom centre; while running: move y by 4 px each step.")
    w("")
    cols = ["name", "face_x", "face_y", "face_w", "face_h", "arm_l_x", "arm_r_x", "arm_side_x", "arm_y",
            "hip_l_x", "hip_r_x", "hip_y", "hat_x", "hat_y", "hat_scale", "glasses_x", "glasses_y",
            "neck_x", "neck_y", "top_scale", "bottom"]
    w("| " + " | ".join(cols) + " |")
    w("|" + "---|" * len(cols))
    for r in rig:
        w("| " + " | ".join(("%g" % round(float(r[c]), 1)) if c != "name" else r[c] for c in cols) + " |")
    w("")
    w("`bottom` is the lowest body pixel row; the soles of the feet are at hip_y + 43 (the avatar's")
    w("ground point, where the pivot of the whole figure should be). The same figures are in")
    w("`Sprites/Characters/rig.tsv`.")
    w("")
    w("## Streets")
    w("")
    w("Both street backgrounds (1920 x 1080) have a horizontal and a vertical road that cross, and four")
    w("zebra crossings. Rectangles are x0, y0, x1, y1 in background pixels.")
    w("")
    w("| street | part | rectangle |")
    w("|---|---|---|")
    for n, s in scenes.STREETS.items():
        w("| %s | horizontal road | %s |" % (n, s["h_road"]))
        w("| %s | vertical road | %s |" % (n, s["v_road"]))
        for c, rect in scenes.crossings(s).items():
            w("| %s | crossing %s | %s |" % (n, c, rect))
    w("")
    w("Crossings H_* lie over the horizontal road (walked up and down); V_* over the vertical road")
    w("(walked left and right). Put car lights at the road edge before each crossing and pedestrian")
    w("lights at both ends of it.")
    w("")
    w("## Rooms")
    w("")
    w("Room backgrounds have the wall above y = %d and the floor below; furniture in" % scenes.FLOOR_Y)
    w("`Sprites/Furniture/<Area>/` stands on the floor (or hangs on the wall: WallCabinet, MirrorCabinet,")
    w("TowelRack). Doors: `Door.png` in each room, `Gate.png` in the garden, `Sign_<R|D|L|U>.png` in the")
    w("streets.")
    w("")
    w("## Files")
    w("")
    for folder in OWN_FOLDERS:
        files = sorted(p for p in glob.glob(os.path.join(k.RES, folder, "**", "*"), recursive=True) if os.path.isfile(p))
        if not files:
            continue
        w("### %s" % folder)
        w("")
        for p in files:
            rel = os.path.relpath(p, k.RES).replace(os.sep, "/")
            size = ""
            if p.endswith(".png"):
                size = " (%d x %d)" % png_size(p)
            w("- `%s`%s: %s" % (rel, size, describe(rel, lessons, avatars, clothes)))
        w("")
    out = os.path.join(k.TOOLS, "content", "manifest.md")
    with open(out, "w", encoding="utf-8") as f:
        f.write("\n".join(L) + "\n")
    print("manifest:", os.path.relpath(out, k.ROOT))


if __name__ == "__main__":
    main()
