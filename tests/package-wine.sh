#!/usr/bin/env bash
# Plays the Windows package under Wine as a player's PC would run it: headless, keeping the save, settings
# and log in AppData\Local\Lumbrook (and moving a data folder from the place earlier versions used), then
# in a window on SDL's windows video driver under a virtual display, writing a screenshot. The console
# the game writes to stays clean (Wine's own complaints on stderr are not the game's). Also checks the
# executable's icon, version information and windowed subsystem, and the macOS bundle's structure.
# Usage: tests/package-wine.sh [--packages DIR]   (DIR holding lumbrook-VERSION-{win-x64,osx-arm64}.zip;
#        without it they are built). Needs root to install Wine where it is missing; skips otherwise.
set -euo pipefail
cd "$(dirname "$0")/.."

skip() { echo "windows package check: skipped ($1)"; exit 0; }
fail() { echo "windows package check: FAILED: $1" >&2; exit 1; }

packages=""
if [ "${1:-}" = "--packages" ]; then
    [ $# -ge 2 ] || { echo "--packages needs a directory" >&2; exit 2; }
    packages=$2
fi
python=/usr/bin/python3
[ -x "$python" ] || python=$(command -v python3) || skip "python3 is missing"

if ! command -v wine >/dev/null || ! command -v wineserver >/dev/null; then
    [ "$(id -u)" -eq 0 ] || skip "Wine is missing and installing it needs root"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wine wine64 > /dev/null
fi

started=$SECONDS
work=$(mktemp -d)
export WINEPREFIX=$work/prefix WINEDEBUG=-all
# No offer to fetch Wine's Mono or Gecko (the game needs neither), and no debugger waiting on a crash.
export WINEDLLOVERRIDES="mscoree,mshtml=;winedbg.exe=d"
# A run that hangs fails the check instead of the whole suite's time.
limit=120
unset LUMBROOK_DATA_DIR
cleanup() {
    wineserver -k > /dev/null 2>&1 || true
    rm -rf "$work"
}
trap cleanup EXIT

version=$(tr -d '[:space:]' < content/Resources/version.txt)
if [ -z "$packages" ]; then
    packages=$work/out
    tools/package.sh --rid win-x64 --rid osx-arm64 --out "$packages" > "$work/package.log" || { cat "$work/package.log"; fail "tools/package.sh"; }
fi
mkdir -p "$work/win"
unzip -q "$packages/lumbrook-$version-win-x64.zip" -d "$work/win"
exe=$work/win/lumbrook/Lumbrook.exe
"$python" tests/package-check.py windows "$exe" "$version" || fail "Lumbrook.exe is not as a player should get it"
"$python" tests/package-check.py macos "$packages/lumbrook-$version-osx-arm64.zip" "$version" || fail "the macOS app bundle is not as it should be"
echo "windows package check: Lumbrook.exe has its icon and version $version; the macOS bundle is complete"

timeout "$limit" wineboot -i > "$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; fail "wineboot"; }
user=$(find "$WINEPREFIX/drive_c/users" -mindepth 1 -maxdepth 1 -type d ! -name Public -printf '%f\n' | head -1)
[ -n "$user" ] || fail "the Wine prefix has no user folder"
profile=$WINEPREFIX/drive_c/users/$user
windows_path() { printf 'Z:%s' "${1//\//\\}"; }

# The game's console holds no error and no exception; Wine's own lines (its sound drivers asking ALSA for
# a card, its loader) are set aside first.
console_clean() {
    local bad
    bad=$(grep -hvE '^(ALSA lib |wine: |[0-9a-f]{4}:(err|fixme|warn):)' "$@" | grep -E '\[ERROR\]|Unhandled exception|Exception:|^ +at ' || true)
    [ -z "$bad" ] || { echo "$bad" | head -20; return 1; }
}

# The usage and a bad option's complaint reach the console the game was started from, windowed app or not.
timeout "$limit" wine "$exe" --help > "$work/help.out" 2>&1 || fail "Lumbrook.exe --help failed"
grep -qF 'Windows %LOCALAPPDATA%\Lumbrook' "$work/help.out" || { cat "$work/help.out"; fail "--help does not say where the data is kept"; }
rc=0
timeout "$limit" wine "$exe" --no-such-option > "$work/bad.out" 2> "$work/bad.err" || rc=$?
[ $rc -eq 2 ] && grep -q '^Unknown option: --no-such-option' "$work/bad.err" || { cat "$work/bad.out" "$work/bad.err"; fail "a bad option gave exit $rc without its line on stderr"; }

# A data folder where earlier versions kept it (the Linux place under the profile), with a save in it.
former=$profile/.local/share/Lumbrook
rc=0
timeout "$limit" wine "$exe" --headless --frames 30 --data-dir "$(windows_path "$former")" > "$work/former.out" 2> "$work/former.err" || rc=$?
[ $rc -eq 0 ] || { cat "$work/former.out" "$work/former.err"; fail "the run that makes the former data folder exited $rc"; }
[ -s "$former/Lumbrook_file.dat" ] || fail "no save in the former data folder"
saved=$(md5sum < "$former/Lumbrook_file.dat")

run_started=$SECONDS
rc=0
timeout "$limit" wine "$exe" --headless --frames 120 > "$work/headless.out" 2> "$work/headless.err" || rc=$?
[ $rc -eq 0 ] || { cat "$work/headless.out" "$work/headless.err"; fail "Lumbrook.exe --headless --frames 120 exited $rc"; }
data=$profile/AppData/Local/Lumbrook
for file in Lumbrook_file.dat settings.json lumbrook.log; do
    [ -s "$data/$file" ] || { ls -la "$data" 2>&1; cat "$work/headless.out" "$work/headless.err"; fail "no $file in AppData\\Local\\Lumbrook"; }
done
[ ! -e "$former" ] || fail "the former data folder is still there after the move"
[ "$(md5sum < "$data/Lumbrook_file.dat")" = "$saved" ] || fail "the moved save is not the one that was there"
grep -q "The data folder moved from C:\\\\users\\\\$user\\\\.local\\\\share\\\\Lumbrook to C:\\\\users\\\\$user\\\\AppData\\\\Local\\\\Lumbrook." "$data/lumbrook.log" \
    || { cat "$data/lumbrook.log"; fail "the log does not say the data folder moved"; }
console_clean "$work/headless.out" "$work/headless.err" || fail "the headless run wrote more than its log lines to the console"
echo "windows package check: headless under Wine in $((SECONDS - run_started)) s; the save moved into AppData\\Local\\Lumbrook"

if command -v xvfb-run >/dev/null; then
    # Wine's desktop process, started by the headless runs without a display, would stay and refuse windows.
    wineserver -k > /dev/null 2>&1 || true
    wineserver -w > /dev/null 2>&1 || true
    shot=$work/menu.png
    run_started=$SECONDS
    rc=0
    timeout "$limit" xvfb-run -a -s "-screen 0 1280x720x24" wine "$exe" --frames 90 --screenshot "$(windows_path "$shot")" > "$work/window.out" 2> "$work/window.err" || rc=$?
    [ $rc -eq 0 ] || { cat "$work/window.out" "$work/window.err"; fail "the window run exited $rc"; }
    # The console shows warnings and errors only; the log file has the whole run.
    log=$data/lumbrook.log
    grep -q "windows video" "$log" || { cat "$work/window.out" "$work/window.err" "$log"; fail "the window did not open on the windows video driver"; }
    grep -q "Main_Menu drawn with all its art" "$log" || { cat "$log"; fail "the menu was not drawn"; }
    [ "$(od -An -c -j1 -N3 "$shot" 2>/dev/null | tr -d ' ')" = "PNG" ] || fail "no screenshot of the menu"
    console_clean "$work/window.out" "$work/window.err" || fail "the window run wrote more than its log lines to the console"
    if [ -n "${LUMBROOK_WINE_SHOT:-}" ]; then cp "$shot" "$LUMBROOK_WINE_SHOT"; fi
    echo "windows package check: the window opened on the menu under Wine ($(grep -o '[0-9]*x[0-9]* pixels, windows video, [^,]* renderer' "$log" | tail -1), $((SECONDS - run_started)) s)"
else
    echo "windows package check: xvfb-run is missing, so the window is not tried"
fi
echo "windows package check: passed ($((SECONDS - started)) s)"
