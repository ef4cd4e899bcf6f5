#!/usr/bin/env python3
"""Packs the rendered PNG sizes of the game's icon into a Windows .ico and a macOS .icns.

Both formats may hold PNG pictures as they are, so no image library is needed: the .ico keeps a directory of
entries (sizes up to 256, where 256 is written as 0), the .icns a list of typed chunks. The output depends only
on the PNG files, so the same pictures always give the same bytes.
"""
import struct
import sys
from pathlib import Path

ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# macOS chunk types that take PNG data, by pixel size.
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]


def png(folder: Path, size: int) -> bytes:
    data = (folder / f"felinora-{size}.png").read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"pack-icons: felinora-{size}.png is not a PNG")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (size, size):
        sys.exit(f"pack-icons: felinora-{size}.png is {width}x{height}, not {size}x{size}")
    return data


def write_ico(folder: Path, target: Path) -> None:
    pictures = [png(folder, size) for size in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(pictures))
    offset = len(header) + 16 * len(pictures)
    directory = b""
    for size, data in zip(ICO_SIZES, pictures):
        side = 0 if size >= 256 else size
        directory += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    target.write_bytes(header + directory + b"".join(pictures))


def write_icns(folder: Path, target: Path) -> None:
    chunks = b""
    for kind, size in ICNS_TYPES:
        data = png(folder, size)
        chunks += kind + struct.pack(">I", len(data) + 8) + data
    target.write_bytes(b"icns" + struct.pack(">I", len(chunks) + 8) + chunks)


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit("usage: pack-icons.py FOLDER (holding felinora-16.png ... felinora-1024.png)")
    folder = Path(sys.argv[1])
    write_ico(folder, folder.parent / "felinora.ico")
    write_icns(folder, folder.parent / "felinora.icns")
