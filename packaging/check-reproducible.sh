#!/usr/bin/env bash
# Builds the packages a second time and compares them with the ones in artifacts/: two builds of one commit must
# hold the same files, with the same sizes, modes and dates. It also counts the files whose bytes differ, which
# the compiler alone decides (informational).
set -euo pipefail
cd "$(dirname "$0")/.."
[ -d artifacts/linux-x64 ] || { echo "reproducible: run packaging/build.sh first" >&2; exit 1; }
second=$(mktemp -d)
trap 'rm -rf "$second"' EXIT
ARTIFACTS="$second/artifacts" bash packaging/build.sh >/dev/null
python3 - artifacts "$second/artifacts" <<'PY'
import hashlib, io, subprocess, sys, tarfile, zipfile
from pathlib import Path

def listing(path: Path):
    """name → (size, mode, date, sha256) of every file in an archive."""
    files = {}
    if path.suffix == ".zip":
        with zipfile.ZipFile(path) as archive:
            for info in archive.infolist():
                data = archive.read(info)
                files[info.filename] = (info.file_size, info.external_attr >> 16, info.date_time, hashlib.sha256(data).hexdigest())
    else:
        if path.suffix == ".deb":
            data = subprocess.run(["dpkg-deb", "--fsys-tarfile", str(path)], check=True, capture_output=True).stdout
            archive = tarfile.open(fileobj=io.BytesIO(data))
        else:
            archive = tarfile.open(path)
        with archive:
            for member in archive.getmembers():
                content = archive.extractfile(member).read() if member.isfile() else member.linkname.encode()
                files[member.name] = (member.size, member.mode, member.mtime, hashlib.sha256(content).hexdigest())
    return files

first, second = Path(sys.argv[1]), Path(sys.argv[2])
failed = False
for package in sorted(p for p in first.rglob("*") if p.suffix in (".zip", ".gz", ".deb")):
    other = second / package.relative_to(first)
    if not other.exists():
        print(f"reproducible: the second build has no {package.relative_to(first)}"); failed = True; continue
    a, b = listing(package), listing(other)
    if sorted(a) != sorted(b):
        print(f"reproducible: {package.name}: file lists differ: {sorted(set(a) ^ set(b))[:5]}"); failed = True; continue
    moved = [n for n in a if a[n][:3] != b[n][:3]]
    if moved:
        print(f"reproducible: {package.name}: sizes, modes or dates differ: {moved[:5]}"); failed = True; continue
    changed = [n for n in a if a[n][3] != b[n][3]]
    print(f"reproducible: {package.name}: same {len(a)} files; {len(changed)} differ in their bytes {changed[:3]}")
sys.exit(1 if failed else 0)
PY
