"""Writes the table of lessons in docs/PARENTS.md from tools/content/unsafe-objects.tsv.

The table sits between the two marker lines below; the rest of the page is written by hand.
Run it again after the list of unsafe objects changes:  python3 tools/docs/lessons.py
"""
import csv
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TSV = os.path.join(ROOT, "tools", "content", "unsafe-objects.tsv")
PAGE = os.path.join(ROOT, "docs", "PARENTS.md")
BEGIN = "<!-- lessons: written by tools/docs/lessons.py from tools/content/unsafe-objects.tsv -->"
END = "<!-- end of lessons -->"
# The areas in the order the game opens them, as a parent would name them.
AREAS = {
    "LivingRoom": "Living room",
    "Kitchen": "Kitchen",
    "BathRoom": "Bathroom",
    "Garden": "Garden",
    "Street1": "Street 1",
    "Street2": "Street 2",
}


def words(name):
    """'ElectricSocket' -> 'Electric socket'."""
    parts = re.findall(r"[A-Z][a-z]*|[a-z]+|[0-9]+", name)
    return " ".join([parts[0]] + [p.lower() for p in parts[1:]])


def table():
    with open(TSV, encoding="utf-8") as f:
        rows = list(csv.DictReader(f, delimiter="\t"))
    unknown = sorted({r["room"] for r in rows} - set(AREAS))
    if unknown:
        sys.exit("lessons.py: no name for the area(s) " + ", ".join(unknown))
    rows.sort(key=lambda r: list(AREAS).index(r["room"]))  # stable: the list's own order within an area
    counts = {a: sum(1 for r in rows if r["room"] == a) for a in AREAS}
    lines = ["%d lessons: %s." % (len(rows), ", ".join("%s (%d)" % (AREAS[a], n) for a, n in counts.items())), "",
             "| Area | Thing | What the story teaches |", "| --- | --- | --- |"]
    for r in rows:
        lines.append("| %s | %s | %s |" % (AREAS[r["room"]], words(r["name"]), r["lesson"].replace("|", "\\|")))
    return "\n".join(lines)


def main():
    with open(PAGE, encoding="utf-8") as f:
        page = f.read()
    if BEGIN not in page or END not in page:
        sys.exit("lessons.py: docs/PARENTS.md has no lesson markers")
    head, rest = page.split(BEGIN, 1)
    _, tail = rest.split(END, 1)
    with open(PAGE, "w", encoding="utf-8") as f:
        f.write(head + BEGIN + "\n" + table() + "\n" + END + tail)
    print("docs/PARENTS.md: lessons written")


if __name__ == "__main__":
    main()
