#!/usr/bin/env bash
# Remakes docs/gallery/fight-loop.webp: twelve seconds of the first street in the game scene, the
# autoplay bot fighting with Kai's bat ability bought and its key (2) pressed twice (the second
# time into a group of three): combos, knockdowns and the bat. The frames come from the program's
# fixed-step picture path (--frames); Debian's ffmpeg and webp packages (installed here when
# missing and run as root) turn them into a looping animated WebP, which browsers show inline
# (a GIF of the same clip is over 16 MB: the scrolling street changes every pixel of every frame).
# Needs a display: run it under xvfb-run -a -s "-screen 0 1920x1080x24".
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/gallery/fight-loop.webp
start=30 seconds=12 fps=20 width=640

for tool in ffmpeg:ffmpeg img2webp:webp; do
    command -v "${tool%%:*}" >/dev/null && continue
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null; then
        apt-get install -y -q "${tool#*:}" >/dev/null
    else
        echo "fight-loop: ${tool%%:*} is missing; install the ${tool#*:} package (apt-get install ${tool#*:}) and run again" >&2
        exit 1
    fi
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"
# The bat ability bought (the second ability slot, key 2).
printf '{"format": "SideBrawl.Settings", "version": 1, "ints": {"skil_player1": 1}}\n' > "$work/data/settings.json"

# The input: nothing but the key 2 at 24 s and 36.8 s (frames 1440 and 2208); the bot does the rest.
{
    printf '{"format":"sidebrawl-input","version":1,"seed":1,"level":0,"hero":0,"skipSplash":false}\n'
    for ((f = 0; f < (start + seconds + 2) * 60; f++)); do
        case $f in
            1440 | 2208) printf '{"dt":0.016666668,"k":{"Alpha2":1}}\n' ;;
            1443 | 2211) printf '{"dt":0.016666668,"k":{"Alpha2":0}}\n' ;;
            *) printf '{"dt":0.016666668}\n' ;;
        esac
    done
} > "$work/input.jsonl"

dotnet build -v q --nologo src/SideBrawl.Desktop >/dev/null
# FRAMES=DIR keeps the frames there (to try other encodings without playing again).
frames=${FRAMES:-$work/frames}
rm -rf "$frames"
dotnet run --no-build --project src/SideBrawl.Desktop -- --autoplay --replay "$work/input.jsonl" --data-dir "$work/data" \
    --size 1280x720 --frames "$frames" --at "$start" --for "$seconds" --fps "$fps" 2>&1 | grep -v -e AUDIO -e 'no sound device' || true

# Scaled by ffmpeg, encoded by img2webp: lossy at quality 70 with a key frame at least every 10
# frames, since lossy sub-frames that only patch what changed let the still parts (the HUD) drift
# blotchy over a few seconds.
mkdir -p "$work/small"
ffmpeg -nostdin -loglevel error -y -i "$frames/frame-%05d.png" -vf "scale=$width:-1:flags=lanczos" "$work/small/f-%05d.png"
img2webp -loop 0 -lossy -q 70 -m 4 -kmin 3 -kmax 10 -d $((1000 / fps)) "$work"/small/f-*.png -o "$out" >/dev/null 2>&1
echo "fight-loop: $out, $(ls "$frames" | wc -l) frames, $(du -k "$out" | cut -f1) KB"
