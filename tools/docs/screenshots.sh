#!/usr/bin/env bash
# Takes the screenshots in docs/ by playing tools/docs/screenshots.txt in a real window under
# Xvfb (installing Debian's xvfb when missing), from a fresh save folder, the same every time.
#   tools/docs/screenshots.sh
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
if ! command -v xvfb-run >/dev/null; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth
fi
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/SafeSprout -- \
  --skip-tutorial --seed 7 --save-dir "$save" --script tools/docs/screenshots.txt >/dev/null
ls -1 docs/*.png
