#!/usr/bin/env bash
# Makes the game's icon files from our own SVG art (packaging/icon/felinora.svg): PNGs at every size the desktops
# ask for (packaging/icon/png/felinora-N.png; 16 to 512 go into the Linux package's hicolor theme), a Windows .ico
# and a macOS .icns beside them. The results are committed, so a build needs none of these tools; run this again
# after changing the SVG. Needs rsvg-convert (Debian: librsvg2-bin) and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
icon=packaging/icon
mkdir -p "$icon/png"
for size in 16 24 32 48 64 128 256 512 1024; do
    rsvg-convert --width "$size" --height "$size" "$icon/felinora.svg" --output "$icon/png/felinora-$size.png"
done
python3 tools/pack-icons.py "$icon/png"
echo "make-icons: wrote $icon/png/*.png, $icon/felinora.ico and $icon/felinora.icns"
