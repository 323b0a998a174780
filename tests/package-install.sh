#!/usr/bin/env bash
# Installs the Linux package into this machine as a player would and takes it out again: the game runs
# from the read-only /opt/lumbrook as an ordinary user, keeps its save in that user's data directory,
# opens its window on the menu, its menu entry is valid, and removing it leaves nothing behind.
# Needs root (CI runs as root); elsewhere it says why it skips. Then tests/package-wine.sh plays the
# Windows package under Wine and checks the macOS bundle.
set -euo pipefail
cd "$(dirname "$0")/.."

# The Windows and macOS checks run whether or not the .deb could be tried.
skip() { echo "package install check: skipped ($1)"; tests/package-wine.sh; exit 0; }
fail() { echo "package install check: FAILED: $1" >&2; exit 1; }
[ "$(id -u)" -eq 0 ] || skip "installing a .deb needs root"
command -v dpkg >/dev/null || skip "not a Debian system"
if dpkg-query -W -f='${Status}' lumbrook 2>/dev/null | grep -q "install ok installed"; then
    skip "a lumbrook package is already installed here; it is left alone"
fi
[ ! -e /opt/lumbrook ] || skip "/opt/lumbrook exists and belongs to no package"

started=$SECONDS
work=$(mktemp -d)
installed=""
others=""
cleanup() {
    # A failure while the other packages build waits for that build, so nothing writes into a removed folder.
    if [ -n "$others" ]; then
        wait "$others" > /dev/null 2>&1 || true
    fi
    if [ -n "$installed" ]; then
        dpkg -r lumbrook > /dev/null 2>&1 || true
    fi
    rm -rf "$work" "${player:-}"
}
trap cleanup EXIT

tools/package.sh --rid linux-x64 --out "$work/out" > "$work/package.log" || { cat "$work/package.log"; fail "tools/package.sh"; }
# The Windows and macOS packages build while the .deb is tried (still one dotnet build at a time).
tools/package.sh --rid win-x64 --rid osx-arm64 --out "$work/others" > "$work/others.log" 2>&1 &
others=$!
deb=$(ls "$work"/out/lumbrook_*_amd64.deb)
dpkg -i "$deb" > "$work/dpkg.log" 2>&1 || { cat "$work/dpkg.log"; fail "dpkg -i"; }
installed=yes
echo "package install check: installed $(basename "$deb")"

[ "$(command -v lumbrook)" = /usr/bin/lumbrook ] || fail "lumbrook is not on the PATH"
desktop-file-validate /usr/share/applications/lumbrook.desktop || fail "the .desktop entry is not valid"
for size in 16 22 24 32 48 64 128 256 512; do
    icon=/usr/share/icons/hicolor/${size}x${size}/apps/lumbrook.png
    [ -f "$icon" ] || fail "no $icon"
    # PNG width and height are the big-endian words at bytes 16 and 20.
    read -r w h < <(od -An -tu1 -j16 -N8 "$icon" | awk '{ print $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }')
    [ "$w" = "$size" ] && [ "$h" = "$size" ] || fail "$icon is ${w}x${h}"
done

# An ordinary user: no data directory given, so the save goes to ~/.local/share/Lumbrook.
player=$(mktemp -d)
chown nobody "$player"
tracer=()
traced=""
# From the player's home, so a content folder under the current directory cannot stand in for the installed one.
as_player() {
    (cd "$player" && env -i PATH=/usr/bin:/bin HOME="$player" "${tracer[@]}" \
        setpriv --reuid=nobody --regid=nogroup --clear-groups -- "$@")
}
if command -v strace >/dev/null; then
    # Traced from outside, as root, so the trace lands where the player cannot write.
    tracer=(strace -f -qq -o "$work/trace" -e trace=%file)
    traced=yes
else
    echo "package install check: strace is missing, so write attempts into /opt/lumbrook are judged by the files alone"
fi
rc=0
as_player lumbrook --headless --frames 120 > "$work/run.log" 2>&1 || rc=$?
[ $rc -eq 0 ] || { cat "$work/run.log"; fail "lumbrook --headless --frames 120 exited $rc"; }
tracer=()
save=$player/.local/share/Lumbrook/Lumbrook_file.dat
[ -s "$save" ] || { cat "$work/run.log"; fail "no save file at $save"; }
echo "package install check: headless run saved $(stat -c %s "$save") bytes to ~/.local/share/Lumbrook"

if [ -n "$traced" ]; then
    grep -q 'openat(.*"/opt/lumbrook/content/project.yaml", O_RDONLY' "$work/trace" || fail "the game did not read its content from /opt/lumbrook/content"
    # Any open for writing, create, rename, delete or new folder under the install folder is a fault.
    writes=$(grep '/opt/lumbrook' "$work/trace" | grep -E '^[0-9]+ +((open|openat|openat2)\(.*(O_WRONLY|O_RDWR|O_CREAT|O_TRUNC)|(access|faccessat|faccessat2)\(.*W_OK|(mkdir|mkdirat|rename|renameat|renameat2|unlink|unlinkat|rmdir|creat|symlink|symlinkat|link|linkat|chmod|fchmodat|chown|lchown|fchownat|truncate|utime|utimes|utimensat)\()' || true)
    [ -z "$writes" ] || { echo "$writes" | head -20; fail "the game tried to write into /opt/lumbrook"; }
fi
dpkg --verify lumbrook || fail "installed files were changed"
extra=$(comm -13 <(dpkg -L lumbrook | grep '^/opt/lumbrook' | sort) <(find /opt/lumbrook | sort))
[ -z "$extra" ] || { echo "$extra" | head; fail "files appeared under /opt/lumbrook"; }

# The window on the menu, under a virtual display of its own.
if command -v xvfb-run >/dev/null; then
    shot=$player/menu.png
    rc=0
    as_player xvfb-run -a -s "-screen 0 1280x720x24" lumbrook --verbose --frames 90 --screenshot "$shot" > "$work/window.log" 2>&1 || rc=$?
    [ $rc -eq 0 ] || { cat "$work/window.log"; fail "the window run exited $rc"; }
    grep -q "Main_Menu drawn with all its art" "$work/window.log" || { cat "$work/window.log"; fail "the menu was not drawn"; }
    [ -s "$shot" ] || fail "no screenshot of the menu"
    echo "package install check: the window opened on the menu"
else
    echo "package install check: xvfb-run is missing, so the window is not tried"
fi

dpkg -r lumbrook > "$work/dpkg.log" 2>&1 || { cat "$work/dpkg.log"; fail "dpkg -r"; }
installed=""
[ ! -e /opt/lumbrook ] || { find /opt/lumbrook | head; fail "/opt/lumbrook is left after dpkg -r"; }
for left in /usr/bin/lumbrook /usr/share/applications/lumbrook.desktop /usr/share/icons/hicolor/48x48/apps/lumbrook.png; do
    [ ! -e "$left" ] && [ ! -L "$left" ] || fail "$left is left after dpkg -r"
done
echo "package install check: removed cleanly ($((SECONDS - started)) s)"

waited=$SECONDS
rc=0
wait "$others" || rc=$?
others=""
[ $rc -eq 0 ] || { cat "$work/others.log"; fail "tools/package.sh for Windows and macOS exited $rc"; }
echo "package install check: the Windows and macOS packages were ready $((SECONDS - waited)) s after the .deb check"
tests/package-wine.sh --packages "$work/others"
