"""Pictures of the rooms' and streets' playthings (Sprites/Things/), for tools/world/things.py."""
import os

import svgkit as k

SPR = os.path.join(k.RES, "Sprites", "Things")

# picture name: emoji, size in pixels (square), anchored at the bottom so it stands where it is put
EMOJI = {
    "Teddy": ("teddy-bear", 160), "Ball": ("soccer-ball", 128), "Train": ("locomotive", 160),
    "Duck": ("duck", 128), "Bird": ("bird", 128), "Bell": ("bell", 96), "Bus": ("bus", 256),
    "Envelope": ("envelope", 96), "Droplet": ("droplet", 64), "Bubbles": ("bubbles", 128),
    "Seedling": ("seedling", 128), "Tulip": ("tulip", 128), "Bicycle": ("bicycle", 192),
    "Fish": ("fish", 96), "Milk": ("baby-bottle", 96), "Cheese": ("cheese-wedge", 96),
}


def watering_can():
    b = ('<path d="M30 60 L98 60 L92 118 L36 118 Z" fill="#3bb273"/>'
         '<path d="M96 74 L138 40 L146 48 L104 88 Z" fill="#2f9460"/>'
         '<ellipse cx="143" cy="42" rx="10" ry="6" fill="#2f9460"/>'
         '<path d="M42 60 Q64 20 88 60" fill="none" stroke="#2f9460" stroke-width="9"/>'
         '<rect x="30" y="56" width="68" height="8" rx="3" fill="#58c98c"/>')
    k.render(k.svg(160, 128, b), os.path.join(SPR, "WateringCan.png"), 160, 128)


def bird_feeder():
    b = ('<rect x="60" y="90" width="10" height="130" fill="#8d5b3a"/>'
         '<path d="M20 52 L65 14 L110 52 Z" fill="#d9534f"/>'
         '<rect x="30" y="52" width="70" height="44" fill="#f5d28a"/>'
         '<rect x="44" y="62" width="42" height="22" rx="10" fill="#6b3f22"/>'
         '<rect x="24" y="94" width="82" height="8" rx="3" fill="#8d5b3a"/>')
    k.render(k.svg(130, 220, b), os.path.join(SPR, "BirdFeeder.png"), 130, 220)


def toy_box():
    box = ('<rect x="6" y="30" width="148" height="86" rx="10" fill="#4a90d9"/>'
           '<rect x="6" y="30" width="148" height="14" fill="#3a78ba"/>'
           '<circle cx="44" cy="78" r="14" fill="#ffd34d"/><rect x="96" y="64" width="28" height="28" rx="4" fill="#ff6b6b"/>')
    k.render(k.svg(160, 120, box), os.path.join(SPR, "ToyBox.png"), 160, 120)
    lid = '<rect x="0" y="8" width="160" height="22" rx="8" fill="#2f6aa8"/>'
    k.render(k.svg(160, 32, lid), os.path.join(SPR, "ToyBoxLid.png"), 160, 32)


def build(report):
    for name, (emoji, size) in EMOJI.items():
        k.render(k.svg(128, 128, k.place_emoji(emoji, 0, 0, 128)), os.path.join(SPR, name + ".png"), size, size,
                 fit=("south", 2))
    watering_can()
    bird_feeder()
    toy_box()
    report["things"] = list(EMOJI) + ["WateringCan", "BirdFeeder", "ToyBox", "ToyBoxLid"]


if __name__ == "__main__":
    build({})
    k.flush()
