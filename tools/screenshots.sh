#!/usr/bin/env bash
# Screenshots of the story menu and of every act's opening view (five seconds in, tabs revealed), taken in
# the real window under a virtual display, for docs/screenshots/ and the gallery in the README.
set -euo pipefail
cd "$(dirname "$0")/.."

out=docs/screenshots
mkdir -p "$out"
dotnet build app -c Release -v q -nologo > /dev/null
app=$(find app/bin/Release -name Lumbrook.dll | head -1)

scenes=$(sed -n 's#^ *- scenes/\([^/]*/\)\{0,1\}\([A-Za-z_0-9]*\)\.scene\.yaml#\2#p' content/project.yaml | grep -v '^Flow')
for scene in $scenes; do
    data=$(mktemp -d)
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$app" --scene "$scene" --frames 300 \
        --screenshot "$data/full.png" --data-dir "$data" > /dev/null 2>&1
    # Half size keeps the repository light; the art is crisp at any size anyway.
    ffmpeg -loglevel error -y -i "$data/full.png" -vf "scale=iw/2:-1" "$out/$scene.png"
    rm -rf "$data"
    echo "$out/$scene.png"
done

# The story menu and the first act at the window shapes players have: two portrait, the reference landscape
# and an ultra-wide one, into docs/screenshots/shapes/ (a screen large enough that no window is fitted down).
mkdir -p "$out/shapes"
for shape in 600x850 1080x1920 1280x720 2560x1080; do
    for scene in Main_Menu Meadow_Act1; do
        data=$(mktemp -d)
        xvfb-run -a -s "-screen 0 2880x2400x24" dotnet "$app" --window "$shape" --scene "$scene" --frames 300 \
            --screenshot "$data/full.png" --data-dir "$data" > /dev/null 2>&1
        ffmpeg -loglevel error -y -i "$data/full.png" -vf "scale=iw/2:-1" "$out/shapes/${scene}_$shape.png"
        rm -rf "$data"
        echo "$out/shapes/${scene}_$shape.png"
    done
done
