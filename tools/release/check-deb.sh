#!/usr/bin/env bash
# Builds the Debian package, installs it with apt-get, plays a short game with the installed
# `safesprout` (no .NET SDK reachable), checks its exit code and dump, removes the package and
# checks that nothing of it is left but the player's saves. Root only (it installs a package);
# .ci/run calls it.
#   tools/release/check-deb.sh [DEB]      (without DEB it builds one with tools/release.sh deb)
set -euo pipefail

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
WORK="$(mktemp -d)"
installed_here=0
# A check that fails half-way still takes its package away again.
cleanup() {
  [ $installed_here -eq 0 ] || apt-get purge -y -qq safesprout >/dev/null 2>&1 || true
  rm -rf "$WORK"
}
trap cleanup EXIT
fail() { echo "check-deb: $*" >&2; exit 1; }

if [ $# -gt 0 ]; then DEB="$(readlink -f "$1")"
else
  OUT="$WORK/release" "$ROOT/tools/release.sh" deb
  DEB="$(ls "$WORK"/release/safesprout_*_amd64.deb)"
fi
# A package left by an earlier check that was stopped would hide what this one installs.
if dpkg -s safesprout >/dev/null 2>&1; then
  echo "check-deb: removing the safesprout package installed before this check"
  apt-get purge -y -qq safesprout >/dev/null
fi

export DEBIAN_FRONTEND=noninteractive
apt-get install -y -qq "$DEB" >/dev/null 2>"$WORK/apt.err" \
  || { apt-get update -qq && apt-get install -y -qq "$DEB" >/dev/null; } \
  || { cat "$WORK/apt.err" >&2; fail "apt-get install failed"; }
installed_here=1
mapfile -t installed < <(dpkg -L safesprout | while read -r p; do [ -f "$p" ] || [ -L "$p" ] && echo "$p"; done)
[ ${#installed[@]} -gt 100 ] || fail "dpkg lists only ${#installed[@]} files"

# The player: a home of their own, the installed command, and no .NET SDK: it is out of PATH and,
# where a mount namespace can be had, its folder is hidden as well.
HOME_DIR="$WORK/home"
SAVES="$HOME_DIR/.local/share/SafeSprout"
mkdir -p "$HOME_DIR/bin" "$WORK/play"
ln -s /usr/bin/safesprout "$HOME_DIR/bin/safesprout"
cp "$HERE/smoke-play.txt" "$WORK/play/"
SDK=""
if command -v dotnet >/dev/null; then SDK="$(dirname "$(readlink -f "$(command -v dotnet)")")"; fi
# as_player ARGS...: the installed command with ARGS, in the play folder, as that player.
as_player() {
  local cmd='cd "$PLAY" && if command -v dotnet >/dev/null; then echo "dotnet is reachable" >&2; exit 90; fi
      exec safesprout "$@"'
  local run=(env -i HOME="$HOME_DIR" PATH="$HOME_DIR/bin" PLAY="$WORK/play" SAVES="$SAVES" /bin/sh -c "$cmd" safesprout "$@")
  if [ -n "$SDK" ] && unshare --mount true 2>/dev/null; then
    run=(unshare --mount /bin/sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$SDK" "${run[@]}")
  fi
  "${run[@]}"
}
set +e
as_player --headless --skip-tutorial --seed 2 --save-dir "$SAVES" --script smoke-play.txt >"$WORK/play/stdout.txt" 2>"$WORK/play/stderr.txt"
code=$?
set -e
[ $code -eq 0 ] || { cat "$WORK/play/stderr.txt" >&2; fail "the installed game ended with exit code $code"; }
# Every area's, unsafe object's, story's and door's template builds in the installed build too
# (natively compiled on Linux, where only what it was told of can be made by reflection).
as_player content check >"$WORK/play/content.txt" 2>&1 \
  || { grep -m 5 "error" "$WORK/play/content.txt" >&2; fail "the installed game's content check failed"; }

python3 - "$WORK/play/smoke-dump.json" <<'PY' || fail "the dump is not what the short game leaves"
import json, sys
d = json.load(open(sys.argv[1]))
problems = []
if d["ui"].get("activeScene") != "LivingRoom": problems.append("room %r" % d["ui"].get("activeScene"))
if d["ui"].get("isTutorial") is not False: problems.append("tutorial still on")
if sum(d["player"].get("items", {}).values()) != 1: problems.append("items %r" % d["player"].get("items"))
for key in ("Tutorial", "itemsKey", "itemsValue"):
    if key not in d["save"]: problems.append("no saved " + key)
if any("Exception" in line for line in d["log"]): problems.append("an exception in the log")
if problems: sys.exit("dump: " + ", ".join(problems))
PY
[ -f "$SAVES/save.db" ] || fail "no save store in $SAVES"

apt-get purge -y -qq safesprout >/dev/null
installed_here=0
if dpkg -s safesprout >/dev/null 2>&1; then fail "the package is still installed"; fi
left=()
for p in "${installed[@]}"; do [ -e "$p" ] || [ -L "$p" ] && left+=("$p"); done
[ -e /usr/lib/safesprout ] && left+=(/usr/lib/safesprout)
[ ${#left[@]} -eq 0 ] || fail "left after removal: ${left[*]:0:5}"
[ -f "$SAVES/save.db" ] || fail "the player's saves went with the package"
echo "check-deb: installed ${#installed[@]} files, played (exit 0), removed; the saves in $SAVES stayed"
