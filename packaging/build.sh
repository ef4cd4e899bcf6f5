#!/usr/bin/env bash
# Makes the builds we hand to players, each in its own folder under artifacts/:
#   artifacts/linux-x64/    felinora-<version>-linux-x64.tar.gz and felinora_<version>_amd64.deb
#   artifacts/windows-x64/  Felinora-<version>-windows-x64.zip (Felinora.exe with the game's icon and version)
#   artifacts/macos-arm64/  Felinora-<version>-macos-arm64.zip (Felinora.app)
#   artifacts/macos-x64/    Felinora-<version>-macos-x64.zip (Felinora.app)
# Every build is self-contained: the player's machine needs no .NET. The version is the program's own
# (Felinora.Desktop.csproj), the one the Settings panel shows. Runs from a clean clone with the .NET SDK, dpkg-deb,
# tar, gzip and zip; `PLATFORMS="linux-x64"` makes only some of them, `ARTIFACTS=DIR` writes them elsewhere.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
platforms=${PLATFORMS:-"linux-x64 win-x64 osx-arm64 osx-x64"}
version=$(dotnet msbuild src/Felinora.Desktop/Felinora.Desktop.csproj -getProperty:Version)
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "build: the program's version '$version' is not N.N.N" >&2; exit 2; }
# Every file in the packages gets the time of the commit, so two builds of one commit list the same files with the
# same dates (and the archives differ only where the compiler's output does).
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 1767225600)}
icon=packaging/icon
out=${ARTIFACTS:-artifacts}
work=$out/obj
started=$(date +%s)

echo "build: Felinora $version for $platforms"
rm -rf "$out"
mkdir -p "$work"

publish() { # rid → folder of the self-contained program
    local rid=$1 out="$work/publish-$1"
    dotnet publish src/Felinora.Desktop/Felinora.Desktop.csproj -c Release -r "$rid" --self-contained true \
        -p:ContinuousIntegrationBuild=true -p:DebugType=none -p:GenerateDocumentationFile=false \
        -o "$out" --nologo -v quiet </dev/null >"$work/publish-$rid.log" 2>&1 \
        || { tail -n 30 "$work/publish-$rid.log" >&2; echo "build: publishing for $rid failed" >&2; exit 1; }
    # Debug symbols and API docs are for us, not for players.
    find "$out" \( -name '*.pdb' -o -name '*.xml' \) -delete
    echo "$out"
}

stamp() { # give a tree the commit's time, for archives that list the same on every build
    find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

zip_tree() { # folder-holding-one-top-entry → zip
    local from=$1 zip; zip=$(realpath -m "$2")
    stamp "$from"
    (cd "$from" && find . -mindepth 1 | LC_ALL=C sort | sed 's|^\./||' | zip -X -q -y -@ "$zip")
}

linux() {
    local pub; pub=$(publish linux-x64)
    local dir=$out/linux-x64 name="felinora-$version-linux-x64"
    mkdir -p "$dir"

    # The tarball: the program folder with its launcher, icon and desktop entry beside it.
    local tree="$work/tar/$name"
    mkdir -p "$tree"
    cp -a "$pub/." "$tree/"
    mv "$tree/Felinora.Desktop" "$tree/felinora"
    cp "$icon/png/felinora-256.png" "$tree/felinora.png"
    stamp "$work/tar"
    tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
        -C "$work/tar" -cf - "$name" | gzip -n -9 >"$dir/$name.tar.gz"

    # The Debian package.
    local deb="$work/deb"
    mkdir -p "$deb/DEBIAN" "$deb/usr/lib/felinora" "$deb/usr/bin" "$deb/usr/share/applications" \
        "$deb/usr/share/metainfo" "$deb/usr/share/doc/felinora" "$deb/usr/share/icons/hicolor/scalable/apps"
    cp -a "$pub/." "$deb/usr/lib/felinora/"
    mv "$deb/usr/lib/felinora/Felinora.Desktop" "$deb/usr/lib/felinora/felinora"
    ln -s ../lib/felinora/felinora "$deb/usr/bin/felinora"
    for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
        cp "$icon/png/felinora-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/felinora.png"
    done
    cp "$icon/felinora.svg" "$deb/usr/share/icons/hicolor/scalable/apps/felinora.svg"
    cp packaging/linux/app.felinora.Felinora.desktop "$deb/usr/share/applications/"
    sed "s/@VERSION@/$version/; s/@DATE@/$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)/" \
        packaging/linux/app.felinora.Felinora.metainfo.xml >"$deb/usr/share/metainfo/app.felinora.Felinora.metainfo.xml"
    cp packaging/linux/copyright "$deb/usr/share/doc/felinora/copyright"
    local size_kb; size_kb=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
    sed "s/@VERSION@/$version/; s/@SIZE@/$size_kb/" packaging/linux/control >"$deb/DEBIAN/control"
    find "$deb" -type d -exec chmod 0755 {} +
    find "$deb/usr/share" -type f -exec chmod 0644 {} +
    chmod 0644 "$deb/DEBIAN/control"
    stamp "$deb"
    dpkg-deb --root-owner-group -Zxz --build "$deb" "$dir/felinora_${version}_amd64.deb" >/dev/null
}

windows() {
    local pub; pub=$(publish win-x64)
    local dir=$out/windows-x64 name="Felinora-$version-windows-x64"
    mkdir -p "$dir" "$work/win/$name"
    cp -a "$pub/." "$work/win/$name/"
    mv "$work/win/$name/Felinora.Desktop.exe" "$work/win/$name/Felinora.exe"
    zip_tree "$work/win" "$dir/$name.zip"
}

macos() { # arch: arm64 | x64
    local arch=$1 pub; pub=$(publish "osx-$arch")
    local dir="$out/macos-$arch" name="Felinora-$version-macos-$arch"
    local app="$work/mac-$arch/Felinora.app"
    mkdir -p "$dir" "$app/Contents/MacOS" "$app/Contents/Resources"
    # The whole program lives beside its launcher in Contents/MacOS, the native Raylib library with it.
    cp -a "$pub/." "$app/Contents/MacOS/"
    mv "$app/Contents/MacOS/Felinora.Desktop" "$app/Contents/MacOS/Felinora"
    cp "$icon/felinora.icns" "$app/Contents/Resources/felinora.icns"
    sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    zip_tree "$work/mac-$arch" "$dir/$name.zip"
}

for platform in $platforms; do
    case "$platform" in
        linux-x64) linux ;;
        win-x64) windows ;;
        osx-arm64) macos arm64 ;;
        osx-x64) macos x64 ;;
        *) echo "build: unknown platform $platform (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
    esac
done

rm -rf "$work"
echo "build: done in $(( $(date +%s) - started )) s"
find "$out" -type f -printf '%P\t%s bytes\n' | LC_ALL=C sort
