#!/usr/bin/env bash
# Start-up: launch to the first frame of the menu with all its art ("Main_Menu drawn with all its art"),
# the installed package against the build folder, in one run, several rounds, with the ratio.
# Each launch gets a fresh data directory and is ended as soon as the line appears.
# Usage: bench/startup.sh [ROUNDS]   (default 7; as root it installs the .deb and removes it after,
# otherwise it times the same folder unpacked read-only from the .tar.gz)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
[[ "$rounds" =~ ^[1-9][0-9]*$ ]] || { echo "ROUNDS must be a positive whole number" >&2; exit 2; }

work=$(mktemp -d)
installed=""
cleanup() {
    if [ -n "$installed" ]; then
        dpkg -r lumbrook > /dev/null 2>&1 || true
    fi
    chmod -R u+w "$work" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

echo "Building the build folder and the Linux package..."
dotnet build app/Lumbrook.csproj -c Release -nologo -v q > /dev/null
tools/package.sh --rid linux-x64 --out "$work/out" > /dev/null

if [ "$(id -u)" -eq 0 ] && ! dpkg-query -W -f='${Status}' lumbrook 2>/dev/null | grep -q "install ok installed" && [ ! -e /opt/lumbrook ]; then
    dpkg -i "$work"/out/lumbrook_*_amd64.deb > /dev/null
    installed=yes
    package=(/usr/bin/lumbrook)
    where="installed .deb (/usr/bin/lumbrook)"
else
    mkdir "$work/unpacked"
    tar -C "$work/unpacked" -xzf "$work"/out/lumbrook-*-linux-x64.tar.gz
    chmod -R a-w "$work/unpacked"
    package=("$work/unpacked/lumbrook/Lumbrook")
    where="the .tar.gz unpacked read-only (not root, or a lumbrook package is installed)"
fi

echo "Package: $where; $rounds rounds"
cat > "$work/measure.py" <<'EOF'
import os, signal, statistics, subprocess, sys, tempfile, time

rounds, work, package = int(sys.argv[1]), sys.argv[2], sys.argv[3]
marker = "Main_Menu drawn with all its art"
variants = [
    ("package", [package]),
    ("build folder (dotnet Lumbrook.dll)", ["dotnet", "app/bin/Release/net10.0/Lumbrook.dll"]),
    ("dotnet run --no-build", ["dotnet", "run", "--no-build", "-c", "Release", "--project", "app", "--"]),
]

def start_display():
    # Xvfb names its display once it listens, so no other engineer's server can take the number first.
    read, write = os.pipe()
    server = subprocess.Popen(["Xvfb", "-displayfd", str(write), "-screen", "0", "1920x1080x24", "-nolisten", "tcp"],
                              pass_fds=[write], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write)
    with os.fdopen(read) as pipe:
        number = pipe.readline().strip()
    if not number:
        sys.exit("Xvfb did not start")
    os.environ["DISPLAY"] = ":" + number
    return server

def launch(command):
    data = tempfile.mkdtemp(dir=work)
    start = time.monotonic()
    process = subprocess.Popen(command + ["--data-dir", data, "--verbose"], stdout=subprocess.PIPE, stderr=subprocess.STDOUT,
                               text=True, start_new_session=True)
    elapsed = None
    try:
        deadline = start + 60
        for line in process.stdout:
            if marker in line:
                elapsed = time.monotonic() - start
                break
            if time.monotonic() > deadline:
                break
    finally:
        os.killpg(process.pid, signal.SIGKILL)
        process.wait()
    if elapsed is None:
        sys.exit(f"{' '.join(command)}: no '{marker}' line (exit {process.returncode})")
    return elapsed

times = {name: [] for name, _ in variants}
display = start_display()
try:
    launch(variants[0][1])  # warms the disk cache for everyone
    for _ in range(rounds):
        for name, command in variants:
            times[name].append(launch(command))
finally:
    display.terminate()
    display.wait()

print(f"{'':38} {'median':>8} {'min':>8} {'max':>8}   runs (s)")
for name, values in times.items():
    print(f"{name:38} {statistics.median(values):8.3f} {min(values):8.3f} {max(values):8.3f}   "
          + " ".join(f"{v:.3f}" for v in values))
base = statistics.median(times["package"])
for name, values in list(times.items())[1:]:
    print(f"{name} / package: {statistics.median(values) / base:.2f}x")
EOF
python3 "$work/measure.py" "$rounds" "$work" "${package[0]}"
