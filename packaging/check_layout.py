#!/usr/bin/env python3
"""Checks the layout of the Windows and macOS builds, which cannot be run here.

Windows: the zip holds Felinora.exe, a 64-bit PE whose resources carry the game's icon (an icon group and its
pictures) and a version resource naming the package's version, beside the native Raylib and Skia libraries and the
art. macOS: the zip holds Felinora.app with an Info.plist whose keys name the launcher, the icon and the version,
the .icns icon, and the launcher and native Raylib library built for the package's architecture.
Usage: check_layout.py ARTIFACTS_FOLDER VERSION
"""
import plistlib
import struct
import sys
import zipfile
from pathlib import Path

failures = []


def check(condition, message):
    if not condition:
        failures.append(message)
    return condition


def pe_resource_types(exe: bytes):
    """The resource type ids of a PE file, and the raw bytes of its version resource."""
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    if exe[pe:pe + 4] != b"PE\0\0":
        raise ValueError("no PE signature")
    machine, sections, _, _, _, optional_size, _ = struct.unpack_from("<HHIIIHH", exe, pe + 4)
    optional = pe + 24
    if struct.unpack_from("<H", exe, optional)[0] != 0x20B or machine != 0x8664:
        raise ValueError("not a 64-bit x64 PE")
    resource_rva, _ = struct.unpack_from("<II", exe, optional + 112 + 2 * 8)
    table = optional + optional_size
    spans = []
    for i in range(sections):
        _, virtual_size, virtual_address, raw_size, raw_pointer = struct.unpack_from("<8sIIII", exe, table + 40 * i)
        spans.append((virtual_address, max(virtual_size, raw_size), raw_pointer))

    def offset(rva):
        for address, size, raw in spans:
            if address <= rva < address + size:
                return rva - address + raw
        raise ValueError(f"RVA {rva:#x} is in no section")

    base = offset(resource_rva)

    def entries(directory):
        named, ids = struct.unpack_from("<HH", exe, directory + 12)
        for i in range(named + ids):
            name, target = struct.unpack_from("<II", exe, directory + 16 + 8 * i)
            yield name, target

    def first_leaf(target):
        while target & 0x80000000:
            _, target = next(entries(base + (target & 0x7FFFFFFF)))
        data_rva, size, _, _ = struct.unpack_from("<IIII", exe, base + target)
        start = offset(data_rva)
        return exe[start:start + size]

    types = {}
    for name, target in entries(base):
        if not name & 0x80000000:
            types[name] = first_leaf(target)
    return types


def check_windows(folder: Path, version: str):
    zips = list(folder.glob(f"windows-x64/Felinora-{version}-windows-x64.zip"))
    if not check(len(zips) == 1, "windows: no Felinora-<version>-windows-x64.zip"):
        return
    top = f"Felinora-{version}-windows-x64/"
    with zipfile.ZipFile(zips[0]) as archive:
        names = set(archive.namelist())
        for needed in ["Felinora.exe", "Felinora.Desktop.dll", "raylib.dll", "libSkiaSharp.dll", "coreclr.dll",
                       "appsettings.json", "assets/art/icons/star.svg"]:
            check(top + needed in names, f"windows: {needed} is missing")
        if top + "Felinora.exe" not in names:
            return
        exe = archive.read(top + "Felinora.exe")
    try:
        types = pe_resource_types(exe)
    except (ValueError, struct.error, StopIteration) as error:
        check(False, f"windows: Felinora.exe can't be read as a PE: {error}")
        return
    check(3 in types, "windows: Felinora.exe has no icon pictures (RT_ICON)")
    group = types.get(14)
    if check(group is not None, "windows: Felinora.exe has no icon group (RT_GROUP_ICON)"):
        check(struct.unpack_from("<H", group, 4)[0] >= 7, "windows: the icon group holds fewer than 7 sizes")
    info = types.get(16)
    if check(info is not None, "windows: Felinora.exe has no version resource (RT_VERSION)"):
        check(version.encode("utf-16-le") in info, f"windows: the version resource does not name {version}")
        check("Felinora".encode("utf-16-le") in info, "windows: the version resource does not name the product")


MACHO = {"arm64": 0x0100000C, "x64": 0x01000007}


def check_macos(folder: Path, version: str, arch: str):
    zips = list(folder.glob(f"macos-{arch}/Felinora-{version}-macos-{arch}.zip"))
    if not check(len(zips) == 1, f"macos-{arch}: no Felinora-<version>-macos-{arch}.zip"):
        return
    with zipfile.ZipFile(zips[0]) as archive:
        names = set(archive.namelist())
        contents = "Felinora.app/Contents/"
        for needed in ["Info.plist", "PkgInfo", "Resources/felinora.icns", "MacOS/Felinora", "MacOS/libraylib.dylib",
                       "MacOS/libSkiaSharp.dylib", "MacOS/Felinora.Desktop.dll", "MacOS/assets/art/icons/star.svg"]:
            check(contents + needed in names, f"macos-{arch}: {needed} is missing")
        if contents + "Info.plist" in names:
            plist = plistlib.loads(archive.read(contents + "Info.plist"))
            expected = {"CFBundleExecutable": "Felinora", "CFBundleIconFile": "felinora.icns",
                        "CFBundleIdentifier": "app.felinora.Felinora", "CFBundlePackageType": "APPL",
                        "CFBundleShortVersionString": version, "CFBundleVersion": version, "CFBundleName": "Felinora"}
            for key, value in expected.items():
                check(plist.get(key) == value, f"macos-{arch}: Info.plist {key} is {plist.get(key)!r}, not {value!r}")
            check(plist.get("NSHighResolutionCapable") is True, f"macos-{arch}: NSHighResolutionCapable is not true")
        for binary in ["MacOS/Felinora", "MacOS/libraylib.dylib"]:
            if contents + binary not in names:
                continue
            head = archive.read(contents + binary)[:8]
            magic, cpu = struct.unpack("<II", head)
            check(magic == 0xFEEDFACF and cpu == MACHO[arch], f"macos-{arch}: {binary} is not a 64-bit {arch} Mach-O")
        if contents + "MacOS/Felinora" in names:
            mode = archive.getinfo(contents + "MacOS/Felinora").external_attr >> 16
            check(mode & 0o111, f"macos-{arch}: the launcher is not executable")
        if contents + "Resources/felinora.icns" in names:
            icns = archive.read(contents + "Resources/felinora.icns")
            check(icns[:4] == b"icns" and struct.unpack(">I", icns[4:8])[0] == len(icns),
                  f"macos-{arch}: felinora.icns is not a whole icns file")


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    artifacts, version = Path(sys.argv[1]), sys.argv[2]
    check_windows(artifacts, version)
    for arch in MACHO:
        check_macos(artifacts, version, arch)
    if failures:
        print("\n".join("check: " + failure for failure in failures))
        sys.exit(1)
    print("check: the Windows and macOS builds have their icons, versions, launchers and native libraries")
