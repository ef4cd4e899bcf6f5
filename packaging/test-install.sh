#!/usr/bin/env bash
# Proves the builds of packaging/build.sh: checks the Windows and macOS layouts (they can't be run here), then
# installs the Debian package on this machine as a player would, runs the installed game in a virtual display,
# checks its picture, its desktop entry, its AppStream metainfo and the version its Settings panel shows, and
# removes the package again, leaving nothing behind. Needs root (dpkg), xvfb-run, desktop-file-validate,
# appstreamcli and python3; .ci/run installs them.
set -euo pipefail
cd "$(dirname "$0")/.."
export DEBIAN_FRONTEND=noninteractive

version=$(dotnet msbuild src/Felinora.Desktop/Felinora.Desktop.csproj -getProperty:Version)
deb="artifacts/linux-x64/felinora_${version}_amd64.deb"
[ -f "$deb" ] || { echo "test-install: $deb is missing; run packaging/build.sh first" >&2; exit 1; }

python3 packaging/check_layout.py artifacts "$version"

fail() { echo "test-install: $*" >&2; exit 1; }
[ "$(dpkg-deb -f "$deb" Version)" = "$version" ] || fail "the package's version is not $version"
listing=$(tar -tzf "artifacts/linux-x64/felinora-$version-linux-x64.tar.gz")
grep -qx "felinora-$version-linux-x64/felinora" <<<"$listing" || fail "the tarball has no felinora launcher"

if dpkg -s felinora >/dev/null 2>&1; then dpkg --purge felinora >/dev/null; fi
dpkg -i "$deb" </dev/null || apt-get -f install -y --no-install-recommends </dev/null
dpkg -s felinora | grep -q "Status: install ok installed" || fail "the package did not install"
[ "$(command -v felinora)" = /usr/bin/felinora ] || fail "felinora is not on PATH as /usr/bin/felinora"
for size in 16 32 48 64 128 256 512; do
    [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/felinora.png" ] || fail "no ${size}px icon"
done
desktop-file-validate /usr/share/applications/app.felinora.Felinora.desktop
appstreamcli validate --no-net /usr/share/metainfo/app.felinora.Felinora.metainfo.xml

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat >"$work/settings.play" <<PLAY
frames 30
click Settings_Button
frames 3
expect-text Version_Label ver: $version bundle: 1
screenshot $work/settings.png
quit
PLAY
# The installed program, as a player starts it: no SDK on its PATH, no .NET of the machine's.
# Its output goes to a log, shown when a run fails; the pictures stay in artifacts/checks to be looked at.
run() {
    env -i HOME="$work/home" PATH=/usr/bin:/bin xvfb-run -a -s "-screen 0 1280x720x24" felinora "$@" >"$work/run.log" 2>&1 \
        || { tail -n 20 "$work/run.log" >&2; return 1; }
}
mkdir -p "$work/home"
run --data-dir "$work/data" --scene Home --frames 60 --screenshot "$work/home.png" \
    || fail "the installed game did not run"
python3 - "$work/home.png" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n", "the screenshot is not a PNG"
width, height, depth, kind = struct.unpack(">IIBB", data[16:26])
chunks, at = b"", 8
while at < len(data):
    size, tag = struct.unpack(">I4s", data[at:at + 8])
    if tag == b"IDAT":
        chunks += data[at + 8:at + 8 + size]
    at += 12 + size
raw = zlib.decompress(chunks)
channels = {2: 3, 6: 4}[kind]
stride = width * channels + 1
# Sample every 16th row: filtered bytes still differ row to row on a picture and not on a blank one.
rows = {raw[y * stride + 1:(y + 1) * stride] for y in range(0, height, 16)}
distinct = len(set(raw[::97]))
if len(rows) < 10 or distinct < 40:
    sys.exit(f"test-install: the installed game's picture looks blank ({len(rows)} distinct rows, {distinct} byte values)")
print(f"test-install: the installed game drew Home ({width}x{height}, {distinct} byte values in a sample)")
PY
run --data-dir "$work/data" --scene Home --play "$work/settings.play" \
    || fail "the Settings panel of the installed game does not show version $version"
echo "test-install: the installed game's Settings panel shows version $version"
mkdir -p artifacts/checks
cp "$work/home.png" "$work/settings.png" artifacts/checks/

dpkg --purge felinora >/dev/null
[ ! -e /usr/lib/felinora ] && [ ! -e /usr/bin/felinora ] && [ ! -e /usr/share/applications/app.felinora.Felinora.desktop ] \
    || fail "removing the package left files behind"
echo "test-install: the package installed, ran and was removed cleanly"
