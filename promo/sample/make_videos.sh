#!/bin/sh
# Makes each promoted item's short video from its own art: the poster as the scene, the character
# bouncing across it, and a little tune. Run from anywhere; writes files/NAME.mp4.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
make() {
  name=$1 tune=$2
  ffmpeg -hide_banner -loglevel error -y \
    -i "$here/$name/art/poster.svg" -i "$here/$name/art/character.svg" \
    -f lavfi -i "aevalsrc=0.18*sin(2*PI*($tune)*t)*exp(-4*mod(t\,0.5)):s=22050:d=4" \
    -filter_complex "[0:v]scale=384:216,loop=loop=-1:size=1,fps=15,trim=duration=4[bg];[1:v]scale=-1:150,loop=loop=-1:size=1,fps=15,trim=duration=4[ch];[bg][ch]overlay=x='20+(W-w-40)*(0.5-0.5*cos(PI*t/2))':y='H-h-6-abs(sin(PI*t*2))*36',format=yuv420p[v]" \
    -map "[v]" -map 2:a -c:v libx264 -preset veryslow -crf 30 -c:a aac -b:a 48k -shortest -movflags +faststart \
    "$here/files/$name.mp4"
}
make pipband "392+131*floor(mod(t*2\,4))"
make ollie "330+110*floor(mod(t*2\,3))"
make ember "523-65*floor(mod(t*2\,4))"
