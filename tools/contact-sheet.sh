#!/usr/bin/env bash
# Renders contact sheets of everything in resources/ (icons, avatar parts
# and idle facings, dressed avatars, clothes parts, sprites, furniture,
# backgrounds) into tools/.cache/contact-sheets/ (not committed).
set -euo pipefail
TOOLS="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
[ -x /usr/bin/montage ] || { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq imagemagick; }
python3 "$TOOLS/gen/sheets.py"
