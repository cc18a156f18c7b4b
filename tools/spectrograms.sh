#!/usr/bin/env bash
# Spectrograms of the first second of the home-run sequences' sounds, as shipped now and at an earlier revision:
#   tools/spectrograms.sh [OUT_DIR] [REVISION]
# Writes OUT_DIR/FX_HOMERUN_MOVIE_0k.png (now over REVISION, 0-24 kHz, 100 dB range). Needs sox (Debian: sox).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-spectrograms}"
rev="${2:-}"
command -v sox >/dev/null || { echo "spectrograms: sox is missing (apt-get install sox)" >&2; exit 2; }
mkdir -p "$out"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for k in 1 2 3; do
  name="FX_HOMERUN_MOVIE_0$k"
  file="src/Longballer.Game/resources/sound/FX/$name.wav"
  sox "$file" -n trim 0 1 spectrogram -x 700 -y 257 -z 100 -t "$name, first second (now)" -o "$tmp/now.png"
  if [ -n "$rev" ]; then
    git show "$rev:$file" >"$tmp/then.wav"
    sox "$tmp/then.wav" -n trim 0 1 spectrogram -x 700 -y 257 -z 100 -t "$name, first second ($rev)" -o "$tmp/then.png"
    # Then above now, in one picture (ImageMagick); without it, two pictures.
    if [ -x /usr/bin/convert ]; then
      /usr/bin/convert "$tmp/then.png" "$tmp/now.png" -append "$out/$name.png"
    else
      cp "$tmp/then.png" "$out/$name.then.png"
      cp "$tmp/now.png" "$out/$name.png"
    fi
  else
    cp "$tmp/now.png" "$out/$name.png"
  fi
  echo "$out/$name.png"
done
