"""Draws every picture of the game into resources/ (run by build-assets.sh)."""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import appicon  # noqa: E402
import chars  # noqa: E402
import items  # noqa: E402
import scenes  # noqa: E402
import things  # noqa: E402
import svgkit as k  # noqa: E402
import ui  # noqa: E402


def main():
    report = {}
    chars.build_avatars(report)
    chars.build_clothes(report)
    chars.build_companions(report)
    items.build(report)
    scenes.build(report)
    ui.build(report)
    things.build(report)
    appicon.build(report)
    k.flush()
    os.makedirs(k.CACHE, exist_ok=True)
    with open(os.path.join(k.CACHE, "art-report.json"), "w", encoding="utf-8") as f:
        json.dump(report, f, indent=1, default=str)
    print("art: %d unsafe objects, %d avatars, %d clothes" % (
        len(report["items"]), len(report["avatars"]), len(report["clothes"])))


if __name__ == "__main__":
    main()
