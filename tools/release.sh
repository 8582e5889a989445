#!/usr/bin/env bash
# Builds the game for players, into out/release/ (or $OUT):
#   SafeSprout-VERSION-RID/     a folder per platform with the executable, its own .NET runtime,
#                               the resources and README.txt (no SDK or runtime needed to play)
#   SafeSprout-VERSION-RID.tar.gz / .zip   the same folder as one file to download
#   safesprout_VERSION_amd64.deb           the Debian package (tools/release/build-deb.sh)
#
#   tools/release.sh                   every platform and the Debian package
#   tools/release.sh linux-x64 deb     only what is named (linux-x64, win-x64, osx-arm64, deb)
#
# The version is the project's (<Version> in src/SafeSprout/SafeSprout.csproj).
set -euo pipefail

TOOLS="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(dirname "$TOOLS")"
OUT="${OUT:-$ROOT/out/release}"
PROJECT="$ROOT/src/SafeSprout/SafeSprout.csproj"
# osx-arm64: raylib's NuGet package ships a native library for it (osx-x64 too, if ever wanted).
ALL=(linux-x64 win-x64 osx-arm64 deb)
WHAT=("$@")
[ ${#WHAT[@]} -gt 0 ] || WHAT=("${ALL[@]}")

VERSION="$(dotnet msbuild "$PROJECT" -getProperty:Version)"
mkdir -p "$OUT"

# linux-x64 is compiled to native code and linked with the system's C compiler.
native_tools() {
  local need=()
  command -v gcc >/dev/null || need+=(gcc)
  command -v objcopy >/dev/null || need+=(binutils)
  [ -e /usr/include/stdlib.h ] || need+=(libc6-dev)
  [ ${#need[@]} -eq 0 ] && return
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
}

publish() {
  local rid="$1" name="SafeSprout-$VERSION-$1"
  local dir="$OUT/$name"
  [ "$rid" != linux-x64 ] || native_tools
  rm -rf "$dir" "$OUT/$name.tar.gz" "$OUT/$name.zip"
  dotnet publish "$PROJECT" -c Release -r "$rid" -o "$dir" -nologo -v quiet
  sed -e "s|@VERSION@|$VERSION|" -e "s|@RID@|$rid|" "$TOOLS/release/README.txt" > "$dir/README.txt"
  case "$rid" in
    win-*) (cd "$OUT" && python3 -m zipfile -c "$name.zip" "$name") ;;
    *)     tar -C "$OUT" --owner=0 --group=0 --sort=name -czf "$OUT/$name.tar.gz" "$name" ;;
  esac
  echo "$rid: $dir ($(du -sh "$dir" | cut -f1))"
}

for what in "${WHAT[@]}"; do
  case "$what" in
    linux-x64|win-x64|osx-arm64) publish "$what" ;;
    deb)
      [ -d "$OUT/SafeSprout-$VERSION-linux-x64" ] || publish linux-x64
      "$TOOLS/release/build-deb.sh" "$OUT/SafeSprout-$VERSION-linux-x64" "$VERSION" "$OUT"
      ;;
    *) echo "tools/release.sh: unknown target '$what' (${ALL[*]})" >&2; exit 2 ;;
  esac
done
