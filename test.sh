#!/usr/bin/env bash
# Runs every test of the solution. First installs what the tests need and a fresh Debian lacks:
# a virtual display for the window tests, xdotool for real clicks, ffmpeg for video, software GL,
# PulseAudio with parec for the real-sound test, a kerned font for the text-shaping test, and a small FTP
# server (pyftpdlib) the FTP helper is tested against. Then, as root, installs the Linux package and takes
# it out again, and plays the Windows package under Wine.
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth xdotool ffmpeg libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libfontconfig1)
# The real-sound test and the text-shaping test.
packages+=(pulseaudio pulseaudio-utils fonts-dejavu-core)
# The FTP helper's test server.
packages+=(python3-pyftpdlib)
# The package install check: its menu entry, and a trace of what the installed game writes.
packages+=(desktop-file-utils strace)
# The Windows package played under Wine and the macOS bundle unpacked: only as root, like the .deb check.
if [ "$(id -u)" -eq 0 ]; then
    packages+=(wine wine64 zip unzip)
fi
missing=()
for p in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    echo "Installing: ${missing[*]}"
    sudo_cmd=""
    [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
    $sudo_cmd apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

command -v dotnet >/dev/null || { echo "The .NET 10 SDK is needed: https://dot.net" >&2; exit 1; }

dotnet restore Lumbrook.slnx
dotnet build Lumbrook.slnx --no-restore -c Release
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test Lumbrook.slnx --no-build -c Release "$@"
# The Linux package, installed into this machine and removed again, then the Windows package under Wine
# and the macOS bundle's structure (as root; skipped otherwise).
tests/package-install.sh
