#!/bin/sh
# Speaks the maniac's lines (lines.tsv) with espeak-ng's Russian voice and makes them low and menacing with
# sox: slower, pitched down, a little growl and a small room. Writes src/Borun.Game/Content/Voices/<tag>_<n>.wav
# and manifest.txt (file, SHA-256, line), which the tests check, so the clips need not be made again to test.
# Needs: apt-get install espeak-ng sox
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../src/Borun.Game/Content/Voices"
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
manifest="$tmp/manifest.txt"
: > "$manifest"
grep -v '^#' "$here/lines.tsv" | while IFS="$(printf '\t')" read -r tag number line; do
    [ -n "$tag" ] || continue
    name="${tag}_${number}.wav"
    espeak-ng -v ru -s 118 -p 22 -a 180 -g 4 -w "$tmp/raw.wav" "$line"
    sox "$tmp/raw.wav" -r 22050 -b 16 -c 1 "$out/$name" \
        gain -8 pitch -520 tempo 0.92 overdrive 6 12 lowpass 3200 highpass 70 pad 0.05 0.35 \
        reverb 22 40 55 gain -n -3 fade t 0.01 0 0.08
    printf '%s\t%s\t%s\n' "$name" "$(sha256sum "$out/$name" | cut -d' ' -f1)" "$line" >> "$manifest"
done
cp "$manifest" "$out/manifest.txt"
echo "$(wc -l < "$out/manifest.txt") clips in $out"
