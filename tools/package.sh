#!/usr/bin/env bash
# Builds what a player installs: the game published self-contained (no .NET needed) and precompiled
# (ReadyToRun) with its content, fonts and native libraries, for each target:
#   linux-x64   lumbrook_VERSION_amd64.deb (installs under /opt/lumbrook, `lumbrook` on the PATH, a menu
#               entry and hicolor icons) and lumbrook-VERSION-linux-x64.tar.gz of the same folder
#   win-x64     lumbrook-VERSION-win-x64.zip     (cross-published: Lumbrook.exe with its icon and version
#               information, a windowed app; tests/package-wine.sh plays it under Wine)
#   osx-arm64   lumbrook-VERSION-osx-arm64.zip   (cross-published: Lumbrook.app, not signed; cannot be run here)
# Usage: tools/package.sh [--rid RID]... [--out DIR]     (default: all three targets into artifacts/package)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=()
out=artifacts/package
while [ $# -gt 0 ]; do
    case "$1" in
        --rid) [ $# -ge 2 ] || { echo "--rid needs a target (linux-x64, win-x64, osx-arm64)" >&2; exit 2; }
               rids+=("$2"); shift 2 ;;
        --out) [ $# -ge 2 ] || { echo "--out needs a directory" >&2; exit 2; }
               out=$2; shift 2 ;;
        -h|--help) sed -n '2,8p' "$0" | cut -c3-; exit 0 ;;
        *) echo "Unknown option: $1 (see --help)" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed to build the packages: https://dot.net" >&2; exit 1; }
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64) command -v dpkg-deb >/dev/null || { echo "dpkg-deb is needed for the .deb (Debian's dpkg)" >&2; exit 1; } ;;
        win-x64|osx-arm64) command -v zip >/dev/null || { echo "zip is needed for the $rid folder (apt-get install zip)" >&2; exit 1; } ;;
        *) echo "Unknown target: $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
    esac
done

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

version=$(dotnet msbuild app/Lumbrook.csproj -getProperty:Version -nologo)
echo "Lumbrook $version: ${rids[*]} into $out"

publish() {
    local rid=$1 dir=$2
    shift 2
    dotnet publish app/Lumbrook.csproj -c Release -r "$rid" -o "$dir" -nologo -v q "$@"
    [ -f "$dir/content/project.yaml" ] || { echo "The published $rid folder has no content/" >&2; exit 1; }
    # Our own symbols give line numbers in a player's log; the native libraries' are large and no use to players.
    find "$dir" -maxdepth 1 -name '*.pdb' ! -name 'Lumbrook.pdb' ! -name 'Quillfern.*.pdb' -delete
}

# Files readable by all and written by none but root; only the programs are executable.
normalize_modes() {
    local dir=$1
    find "$dir" -type d -exec chmod 755 {} +
    find "$dir" -type f -exec chmod 644 {} +
    for exe in Lumbrook createdump; do
        [ -f "$dir/$exe" ] && chmod 755 "$dir/$exe"
    done
    return 0
}

# The Debian packages providing the shared libraries the bundled native libraries link against.
library_packages() {
    local dir=$1
    find "$dir" -maxdepth 1 -name '*.so*' -exec ldd {} + 2>/dev/null \
        | awk '$2 == "=>" && $3 ~ /^\// { print $3 }' | sort -u \
        | while read -r lib; do
            case "$lib" in "$dir"/*) continue ;; esac
            dpkg -S "$lib" 2>/dev/null || dpkg -S "/usr$lib" 2>/dev/null || true
        done \
        | sed 's/:.*//' | sort -u
}

package_linux() {
    local stage=$work/deb
    local opt=$stage/opt/lumbrook
    publish linux-x64 "$opt"
    normalize_modes "$opt"

    local icons=$stage/usr/share/icons/hicolor
    icon_maker tools/package/lumbrook.svg "$icons" > /dev/null
    install -D -m 644 tools/package/lumbrook.svg "$icons/scalable/apps/lumbrook.svg"
    install -D -m 644 tools/package/lumbrook.desktop "$stage/usr/share/applications/lumbrook.desktop"
    install -D -m 644 tools/package/lumbrook-hiding.xml "$stage/usr/share/mime/packages/lumbrook-hiding.xml"
    mkdir -p "$stage/usr/bin"
    ln -s /opt/lumbrook/Lumbrook "$stage/usr/bin/lumbrook"
    find "$stage/usr" -type d -exec chmod 755 {} +

    # GL, X and OpenSSL (https) are loaded at run time, so no link shows them; the rest comes from the
    # libraries bundled in the folder.
    local depends
    depends=$( { printf '%s\n' libgl1 libx11-6 'libssl3 | libssl3t64'; library_packages "$opt"; } | sort -u | paste -sd, | sed 's/,/, /g')
    mkdir -p "$stage/DEBIAN"
    cat > "$stage/DEBIAN/control" <<EOF
Package: lumbrook
Version: $version
Architecture: amd64
Maintainer: Quillfern <games@quillfern.example>
Installed-Size: $(du -sk --exclude=DEBIAN "$stage" | cut -f1)
Depends: $depends
Recommends: ffmpeg
Section: games
Priority: optional
Homepage: https://quillfern.example/lumbrook
Description: seek-and-find game for children of three to seven
 Five illustrated stories of three acts each. In every scene a hidden
 character, three unique objects and collections of little things wait to
 be found by touch. Progress, settings and the log are kept in the
 user's data directory.
EOF
    (cd "$stage" && find opt usr -type f -exec md5sum {} + | sort -k2 > DEBIAN/md5sums)
    chmod 644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
    dpkg-deb --root-owner-group -Zxz --build "$stage" "$out/lumbrook_${version}_amd64.deb" > /dev/null
    echo "$out/lumbrook_${version}_amd64.deb"

    # Other distributions: the same folder, unpacked anywhere and started as lumbrook/Lumbrook.
    tar -C "$stage/opt" --owner=0 --group=0 -czf "$out/lumbrook-$version-linux-x64.tar.gz" lumbrook
    echo "$out/lumbrook-$version-linux-x64.tar.gz"
}

icon_made=""
icon_maker() {
    if [ -z "$icon_made" ]; then
        dotnet build tools/IconMaker/IconMaker.csproj -c Release -nologo -v q > /dev/null
        icon_made=yes
    fi
    dotnet tools/IconMaker/bin/Release/net10.0/IconMaker.dll "$@"
}

# The icon goes into Lumbrook.exe with the version information (product, version); the SDK marks the
# executable a windowed app, so Explorer opens no console beside the game.
package_windows() {
    local dir=$work/win-x64/lumbrook
    icon_maker tools/package/lumbrook.svg --ico "$work/lumbrook.ico" > /dev/null
    publish win-x64 "$dir" -p:LumbrookIcon="$work/lumbrook.ico"
    normalize_modes "$dir"
    rm -f "$out/lumbrook-$version-win-x64.zip"
    (cd "$work/win-x64" && zip -qr -X "$out/lumbrook-$version-win-x64.zip" lumbrook)
    echo "$out/lumbrook-$version-win-x64.zip"
}

# An app bundle: the program and its libraries in Contents/MacOS, content/ and the built-in promotion in
# Contents/Resources (where the game looks when it runs from a bundle), the icon and Info.plist. Zipped
# so the program keeps its run bit. Not signed: Gatekeeper asks before the first start.
package_macos() {
    local app=$work/osx-arm64/Lumbrook.app
    local dir=$work/osx-arm64/publish
    publish osx-arm64 "$dir"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    mv "$dir/content" "$dir/promo" "$app/Contents/Resources/"
    mv "$dir"/* "$app/Contents/MacOS/"
    icon_maker tools/package/lumbrook.svg --icns "$app/Contents/Resources/lumbrook.icns" > /dev/null
    sed -e "s/@VERSION@/$version/g" tools/package/Info.plist > "$app/Contents/Info.plist"
    normalize_modes "$app/Contents/MacOS"
    find "$app" -type d -exec chmod 755 {} +
    find "$app/Contents/Resources" "$app/Contents/Info.plist" -type f -exec chmod 644 {} +
    rm -f "$out/lumbrook-$version-osx-arm64.zip"
    (cd "$work/osx-arm64" && zip -qry -X "$out/lumbrook-$version-osx-arm64.zip" Lumbrook.app)
    echo "$out/lumbrook-$version-osx-arm64.zip"
}

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64) package_linux ;;
        win-x64) package_windows ;;
        osx-arm64) package_macos ;;
    esac
done
