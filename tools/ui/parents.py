#!/usr/bin/env python3
"""Writes the templates of the parents' corner (resources/Prefabs/UI/):

    python3 tools/ui/parents.py

    ParentsCorner.json    the corner: three volumes, language, full screen, reduced motion,
                          the break reminder, and the buttons to the progress overview, the
                          tutorial, the rating and update notes, start again
    ParentsProgress.json  the progress overview (its rows are made from the data at run time)
    ParentsConfirm.json   "start again", asked twice
    ParentsBreak.json     the calm screen of a break
    RoomParents.json      the rooms' quiet lock button (nested in the HUD)

Every control is named "Parents_<setting>" so a --script can tap it; the labels are
identifiers read through the shown-names table (ShownWords). Positions are reference pixels
from the window's top left; nothing tappable lies in the screen's two bottom corners and every
target is at least 64 px.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
from common import write_json  # noqa: E402

INK = "#4A3B6B"
BUTTON = "#E4DAFA"
FILL = "#8E6CCF"
WARN = "#FFC2CA"


def write(name, data):
    print("wrote resources/" + write_json("Prefabs/UI/" + name + ".json", data))


def rect(x, y, w, h, anchor=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor),
            "pivot": list(pivot), "sizeDelta": [w, h]}


def fill_parent(inset=0):
    return {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1],
            "pivot": [0.5, 0.5], "sizeDelta": [-inset, -inset]}


def call(method, target, argument=None):
    c = {"method": method, "target": target}
    if argument is not None:
        c["argument"] = argument
    return c


def label(name, key, x, y, w, h, size=30, colour=INK, align="MiddleLeft", shown=True, pivot=(0.5, 0.5)):
    comps = [rect(x, y, w, h, pivot=pivot), {"type": "Text", "text": key, "fontSize": size, "color": colour,
                                "alignment": align, "wrap": True}]
    if shown:
        comps.append({"type": "ShownWords"})
    return {"name": name, "position": [x, y], "components": comps}


def button(name, x, y, w, h, calls, key=None, colour=BUTTON, size=28, text_name="Label", shown=True):
    """A rounded button; its label is a shown-names identifier (or a value written by code)."""
    node = {
        "name": name,
        "position": [x, y],
        "components": [
            rect(x, y, w, h),
            {"type": "Image", "sprite": "Sprites/UI/Popup_Panel", "slice": [48, 48, 48, 48],
             "sliceScale": 0.3, "color": colour},
            {"type": "Button", "onClick": {"calls": calls}},
        ],
    }
    if key is not None:
        text = {"type": "Text", "text": key, "fontSize": size, "color": INK, "wrap": True}
        comps = [fill_parent(24), text]
        if shown:
            comps.append({"type": "ShownWords"})
        node["children"] = [{"name": text_name, "components": comps}]
    return node


def picture_button(name, sprite, x, y, w, h, calls, anchor=(0, 0)):
    return {
        "name": name,
        "position": [x, y],
        "components": [
            rect(x, y, w, h, anchor),
            {"type": "Image", "sprite": sprite, "preserveAspect": True},
            {"type": "Button", "onClick": {"calls": calls}},
        ],
    }


def title(key):
    return {"name": "Ribbon", "children": [{"name": "Title", "components": [
        {"type": "Text", "text": key}, {"type": "ShownWords"}]}]}


# ---- the corner ----

PANEL_W, PANEL_H = 1100, 640
LABEL_X, LABEL_W = 40, 290          # label column, left aligned
CONTROL_X = 340                     # controls start here
ROW0, ROW_STEP = 116, 76
RIGHT_X, RIGHT_W = 950, 250         # centre and width of the right column's buttons


def row_label(setting, key, y):
    # a row's label is placed by its top left corner
    return label("Label_" + setting, key, LABEL_X, y - 32, LABEL_W, 64, pivot=(0, 0))


def volume_row(setting, key, row):
    y = ROW0 + row * ROW_STEP
    bar = "Parents_" + setting
    bar_x, bar_w = CONTROL_X + 100, 220
    target = "@" + bar + ":LevelBar"
    return [
        row_label(setting, key, y),
        button(bar + "Down", CONTROL_X + 36, y, 72, 72, [call("Down", target)], "−", size=44, shown=False),
        {
            "name": bar,
            "position": [bar_x, y - 32],
            "components": [
                rect(bar_x, y - 32, bar_w, 64, pivot=(0, 0)),
                {"type": "Image", "sprite": "", "color": "#E8E0F5"},
                {"type": "LevelBar", "key": {"VoiceVolume": "voiceVolume", "MusicVolume": "musicVolume",
                                             "EffectsVolume": "soundVolume"}[setting],
                 "fill": "@" + bar + "/Fill:RectTransform", "value": "@" + bar + "Value:Text"},
            ],
            "children": [{"name": "Fill", "position": [0, 0], "components": [
                rect(0, 0, bar_w, 64, pivot=(0, 0)),
                {"type": "Image", "sprite": "", "color": FILL, "raycastTarget": False}]}],
        },
        button(bar + "Up", bar_x + bar_w + 54, y, 72, 72, [call("Up", target)], "+", size=44, shown=False),
        {"name": bar + "Value", "position": [bar_x + bar_w + 100, y - 32], "components": [
            rect(0, 0, 100, 64, pivot=(0, 0)),
            {"type": "Text", "text": "", "fontSize": 28, "color": INK, "alignment": "MiddleLeft", "wrap": False}]},
    ]


def choice_row(setting, key, method, row):
    y = ROW0 + row * ROW_STEP
    return [
        row_label(setting, key, y),
        button("Parents_" + setting, CONTROL_X + 160, y, 320, 68, [call(method, "@:ParentsCorner")], "", text_name="Value", shown=False),
    ]


def corner():
    rows = []
    rows += volume_row("VoiceVolume", "Voice volume", 0)
    rows += volume_row("MusicVolume", "Music volume", 1)
    rows += volume_row("EffectsVolume", "Effects volume", 2)
    rows += choice_row("Language", "Language", "NextLanguage", 3)
    rows += choice_row("FullScreen", "Full screen", "ToggleFullScreen", 4)
    rows += choice_row("ReducedMotion", "Reduced motion", "ToggleReducedMotion", 5)
    rows += choice_row("BreakReminder", "Break reminder", "NextBreak", 6)
    right = [
        ("Parents_Progress", "Progress", "ShowProgress", BUTTON),
        ("Parents_Tutorial", "Play the tutorial again", "PlayTutorial", BUTTON),
        ("Parents_Rate", "Rate the game", "Rate", BUTTON),
        ("Parents_Update", "Updates", "UpdateNote", BUTTON),
        ("Parents_StartAgain", "Start again", "StartAgain", WARN),
    ]
    for k, (name, key, method, colour) in enumerate(right):
        rows.append(button(name, RIGHT_X, 130 + k * 88, RIGHT_W, 72, [call(method, "@:ParentsCorner")], key, colour, size=26))
    rows.append(picture_button("Parents_Close", "Sprites/UI/Button_Close", -20, 20, 96, 99,
                               [call("Close", "@:ParentsCorner")], anchor=(1, 0)))
    return {
        "base": "Prefabs/UI/PopupBase",
        "name": "ParentsCorner",
        "components": [
            {"type": "RectTransform", "sizeDelta": [PANEL_W, PANEL_H]},
            {"type": "Image", "slice": [48, 48, 48, 48], "sliceScale": 0.6},
            {"type": "ParentsCorner",
             "voiceBar": "@Parents_VoiceVolume:LevelBar",
             "musicBar": "@Parents_MusicVolume:LevelBar",
             "effectsBar": "@Parents_EffectsVolume:LevelBar",
             "languageValue": "@Parents_Language/Value:Text",
             "fullScreenValue": "@Parents_FullScreen/Value:Text",
             "motionValue": "@Parents_ReducedMotion/Value:Text",
             "breakValue": "@Parents_BreakReminder/Value:Text"},
        ],
        "children": [title("For grown-ups")] + rows,
    }


# ---- progress overview ----

def progress():
    return {
        "base": "Prefabs/UI/PopupBase",
        "name": "ParentsProgress",
        "components": [
            {"type": "RectTransform", "sizeDelta": [1180, 620]},
            {"type": "Image", "slice": [48, 48, 48, 48], "sliceScale": 0.6},
            {"type": "ProgressOverview", "content": "@Rows"},
        ],
        "children": [
            title("Progress"),
            {"name": "Rows", "position": [40, 90], "components": [rect(40, 90, 1100, 500, pivot=(0, 0))]},
            picture_button("Parents_ProgressClose", "Sprites/UI/Button_Close", -20, 20, 96, 99,
                           [call("Close", "@:ProgressOverview")], anchor=(1, 0)),
        ],
    }


# ---- start again ----

def confirm():
    target = "@:StartAgainConfirm"
    return {
        "base": "Prefabs/UI/PopupBase",
        "name": "ParentsConfirm",
        "components": [
            {"type": "RectTransform", "sizeDelta": [720, 480]},
            {"type": "Image", "slice": [48, 48, 48, 48], "sliceScale": 0.6},
            {"type": "StartAgainConfirm", "question": "@Question:Text", "yes": "@Parents_StartAgainYes",
             "sure": "@Parents_StartAgainSure", "no": "@Parents_StartAgainNo"},
        ],
        "children": [
            title("Start again"),
            {"name": "Question", "position": [360, 190], "components": [
                rect(360, 190, 620, 160),
                {"type": "Text", "text": "", "fontSize": 34, "color": INK, "wrap": True}]},
            # first question: yes left, no right; the second shows its yes on the right and moves
            # no to the left, so a double tap on the first yes lands on no
            button("Parents_StartAgainYes", 190, 370, 260, 84, [call("Yes", target)], "Yes", WARN),
            button("Parents_StartAgainSure", 530, 370, 260, 84, [call("Sure", target)], "Yes, erase everything", WARN, size=24),
            button("Parents_StartAgainNo", 530, 370, 260, 84, [call("No", target)], "No"),
        ],
    }


# ---- the break ----

def break_screen():
    return {
        "name": "ParentsBreak",
        "components": [
            {"type": "RectTransform", "fillScreen": True},
            {"type": "Image", "sprite": "", "color": "#223A5E"},
            {"type": "Button", "pressedScale": 1.0, "onClick": {"calls": [call("Tap", "@:BreakScreen")]}},
            {"type": "BreakScreen"},
        ],
        "children": [
            {"name": "Fairy", "position": [640, 300], "components": [
                rect(640, 300, 300, 300),
                {"type": "Image", "sprite": "Sprites/Fairy/Fairy", "preserveAspect": True, "raycastTarget": False}]},
            label("Title", "Time for a break!", 640, 500, 900, 90, size=64, colour="#FFFFFF", align="MiddleCenter"),
            label("Note", "A grown-up can tap the lock to play on.", 640, 580, 900, 60, size=30, colour="#D6E4FF", align="MiddleCenter"),
            picture_button("Parents_BreakEnd", "Sprites/UI/Button_Parents", -110, 110, 112, 115,
                           [call("Ask", "@:BreakScreen")], anchor=(1, 0)),
        ],
    }


# ---- the rooms' lock ----

def room_lock():
    return {
        "name": "RoomParents",
        "components": [{"type": "RoomParentsButton", "button": "@RoomParentsButton"}],
        "children": [{
            "name": "RoomParentsButton",
            "position": [0, 50],
            "active": False,
            "components": [
                rect(0, 50, 72, 74, anchor=(0.5, 0)),
                {"type": "Image", "sprite": "Sprites/UI/Button_Parents", "preserveAspect": True, "color": "#FFFFFFB0"},
                {"type": "Button", "onClick": {"calls": [call("Open", "@RoomParentsButton:ParentsDoor")]}},
                {"type": "ParentsDoor"},
            ],
        }],
    }


if __name__ == "__main__":
    write("ParentsCorner", corner())
    write("ParentsProgress", progress())
    write("ParentsConfirm", confirm())
    write("ParentsBreak", break_screen())
    write("RoomParents", room_lock())
