#!/usr/bin/env bash
# Builds safesprout_VERSION_amd64.deb from the published linux-x64 folder with Debian's own tools
# (dpkg-shlibdeps for the libraries the binaries link, dpkg-deb for the archive), and checks the
# desktop entry and the AppStream file it carries (desktop-file-validate, appstreamcli validate).
#   tools/release/build-deb.sh FOLDER VERSION OUTDIR       (tools/release.sh deb calls it)
# SAFESPROUT_HOMEPAGE, SAFESPROUT_SCREENSHOTS and SAFESPROUT_MAINTAINER fill in the project's
# address, where the AppStream screenshots are served from, and the package's maintainer.
set -euo pipefail

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
SRC="$(cd "$1" && pwd)"
VERSION="$2"
OUT="$(mkdir -p "$3" && cd "$3" && pwd)"
ID=org.safesprout.SafeSprout
HOMEPAGE="${SAFESPROUT_HOMEPAGE:-https://example.org/safesprout}"
SCREENSHOTS="${SAFESPROUT_SCREENSHOTS:-$HOMEPAGE/docs}"
MAINTAINER="${SAFESPROUT_MAINTAINER:-SafeSprout developers <safesprout@example.org>}"

need=()
command -v dpkg-shlibdeps >/dev/null || need+=(dpkg-dev)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null || need+=(appstream)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

# Reproducible: every time stamp is the last commit's.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git -C "$ROOT" log -1 --format=%ct 2>/dev/null || date +%s)}"
DATE="$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
PKG="$WORK/debian/safesprout"
LIB="$PKG/usr/lib/safesprout"
SHARE="$PKG/usr/share"
install -d "$LIB" "$PKG/usr/bin" "$SHARE/applications" "$SHARE/metainfo" "$SHARE/doc/safesprout" "$PKG/DEBIAN"

cp -a "$SRC/." "$LIB/"
# Tracing support only, and it would pull in LTTng; the runtime goes on without it.
rm -f "$LIB/libcoreclrtraceptprovider.so"
mv "$LIB/README.txt" "$SHARE/doc/safesprout/README.txt"
install -m 755 "$HERE/safesprout.sh" "$PKG/usr/bin/safesprout"
install -m 644 "$HERE/$ID.desktop" "$SHARE/applications/$ID.desktop"
for size in 48 64 128 256 512; do
  install -D -m 644 "$SRC/resources/Icons/App/SafeSprout_$size.png" "$SHARE/icons/hicolor/${size}x${size}/apps/$ID.png"
done
install -D -m 644 "$SRC/resources/Icons/App/SafeSprout.svg" "$SHARE/icons/hicolor/scalable/apps/$ID.svg"
sed -e "s|@HOMEPAGE@|$HOMEPAGE|" -e "s|@SCREENSHOTS@|$SCREENSHOTS|" -e "s|@VERSION@|$VERSION|" -e "s|@DATE@|$DATE|" \
  "$HERE/$ID.metainfo.xml" > "$SHARE/metainfo/$ID.metainfo.xml"
{
  echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
  echo "Upstream-Name: SafeSprout"
  echo
  echo "Files: *"
  echo "Comment: The licences of the pictures, sounds and font the game ships follow."
  echo
  sed 's/^/ /; s/^ $/ ./' "$ROOT/resources/CREDITS.md"
} > "$SHARE/doc/safesprout/copyright"
printf 'safesprout (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' \
  "$VERSION" "$VERSION" "$MAINTAINER" "$(date -u -R -d "@$SOURCE_DATE_EPOCH")" | gzip -n -9 > "$SHARE/doc/safesprout/changelog.Debian.gz"

find "$PKG" -type d -exec chmod 755 {} +
find "$PKG" -type f -exec chmod 644 {} +
chmod 755 "$PKG/usr/bin/safesprout" "$LIB/SafeSprout"

desktop-file-validate "$SHARE/applications/$ID.desktop"
appstreamcli validate --no-net "$SHARE/metainfo/$ID.metainfo.xml"

# What the binaries link, from Debian's own library lists; raylib opens X11, GL and the sound
# libraries itself at run time, so those are named here.
printf 'Source: safesprout\n\nPackage: safesprout\nArchitecture: amd64\n' > "$WORK/debian/control"
mapfile -t elves < <(find "$LIB" -type f \( -name '*.so' -o -name SafeSprout \))
linked="$(cd "$WORK" && dpkg-shlibdeps -O -e"${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
[ -n "$linked" ] || { echo "build-deb: dpkg-shlibdeps found no libraries" >&2; exit 1; }
DEPENDS="$linked, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1"

(cd "$PKG" && find . -path ./DEBIAN -prune -o -type f -printf '%P\n' | LC_ALL=C sort | xargs -d '\n' md5sum) > "$PKG/DEBIAN/md5sums"
cat > "$PKG/DEBIAN/control" <<CONTROL
Package: safesprout
Version: $VERSION
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --exclude=DEBIAN "$PKG" | cut -f1)
Depends: $DEPENDS
Recommends: libasound2 | libpulse0
Section: games
Priority: optional
Homepage: $HOMEPAGE
Description: gentle safety game for young children
 A little carrot explores four rooms of a house and two streets and finds the
 things that are not safe: a hot iron, a socket, pills, a busy road. A short,
 gentle animated story shows the safe thing to do: step back, call a
 grown-up, wait for green. Made for children of about 3 to 7, played with one
 finger or the mouse.
 .
 The game uses no network, shows no advertising and sends nothing anywhere;
 progress is kept in ~/.local/share/SafeSprout.
CONTROL
chmod 644 "$PKG/DEBIAN/control" "$PKG/DEBIAN/md5sums"

DEB="$OUT/safesprout_${VERSION}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$PKG" "$DEB" >/dev/null
echo "deb: $DEB ($(du -h "$DEB" | cut -f1))"
