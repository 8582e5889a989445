#!/usr/bin/env bash
# Re-creates every picture, the font files, the sounds and the music in
# resources/ from the npm packages named in tools/package.json and the
# scripts in tools/gen/. Safe to run again: it overwrites what it made.
#
#   tools/build-assets.sh            everything
#   tools/build-assets.sh art        pictures only
#   tools/build-assets.sh audio      sounds and music only
set -euo pipefail

TOOLS="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(dirname "$TOOLS")"
RES="$ROOT/resources"
WHAT="${1:-all}"

need_apt=()
command -v rsvg-convert >/dev/null || need_apt+=(librsvg2-bin)
command -v sox >/dev/null || need_apt+=(sox libsox-fmt-all)
[ -x /usr/bin/convert ] && [ -x /usr/bin/montage ] || need_apt+=(imagemagick)
command -v fc-cache >/dev/null || need_apt+=(fontconfig)
command -v npm >/dev/null || need_apt+=(npm)
command -v python3 >/dev/null || need_apt+=(python3)
if [ ${#need_apt[@]} -gt 0 ]; then
  echo "installing: ${need_apt[*]}"
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_apt[@]}"
fi
# sox needs its Vorbis handler for the music.
if ! sox -h 2>/dev/null | grep -q 'vorbis'; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq libsox-fmt-all
fi

if [ ! -d "$TOOLS/node_modules/fluentui-emoji/icons/flat" ] || [ ! -d "$TOOLS/node_modules/@expo-google-fonts/nunito" ]; then
  (cd "$TOOLS" && npm ci --no-audit --no-fund --loglevel=error)
fi

# The font: copied into resources/ and made known to fontconfig, so the
# logo drawn by rsvg-convert uses it too.
FONT_SRC="$TOOLS/node_modules/@expo-google-fonts/nunito"
mkdir -p "$RES/Fonts"
cp "$FONT_SRC/400Regular/Nunito_400Regular.ttf" "$RES/Fonts/Nunito-Regular.ttf"
cp "$FONT_SRC/700Bold/Nunito_700Bold.ttf" "$RES/Fonts/Nunito-Bold.ttf"
cp "$FONT_SRC/900Black/Nunito_900Black.ttf" "$RES/Fonts/Nunito-Black.ttf"
cp "$FONT_SRC/LICENSE_FONT" "$RES/Fonts/OFL.txt"
FONT_DIR="${XDG_DATA_HOME:-$HOME/.local/share}/fonts/safesprout"
mkdir -p "$FONT_DIR"
cp "$RES/Fonts/"*.ttf "$FONT_DIR/"
fc-cache -f "$FONT_DIR" >/dev/null 2>&1 || true

# Start from empty output folders so renamed pictures leave nothing stale.
if [ "$WHAT" = all ] || [ "$WHAT" = art ]; then
  rm -rf "$RES/Sprites" "$RES/Icons"
  python3 "$TOOLS/gen/build_art.py"
fi
if [ "$WHAT" = all ] || [ "$WHAT" = audio ]; then
  rm -rf "$RES/Sound" "$RES/Music"
  python3 "$TOOLS/gen/audio.py"
fi

python3 "$TOOLS/gen/manifest.py"
du -sh "$RES" | awk '{print "resources/: " $1}'
