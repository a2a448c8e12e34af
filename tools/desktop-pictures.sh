#!/usr/bin/env bash
# Takes the desktop pictures of docs/gallery/screens/: the settings screen (volume sliders, the
# window switched to fullscreen from it), the controls screen driven by the keyboard and by the
# pad, and a fight at 1920x1080 and at an odd 1000x900. Menus are reached by replaying input made
# here (pointer clicks, keys, pad buttons and stick), so the pictures come out the same each time.
# Needs a display: run it under xvfb-run -a -s "-screen 0 1920x1080x24".
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/gallery/screens
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
dotnet build -v q --nologo src/SideBrawl.Desktop >/dev/null

DT=0.016666668
header() { printf '{"format":"sidebrawl-input","version":1,"seed":1,"scene":"Game","hero":0,"skipSplash":true}\n'; }
wait_frames() { for ((i = 0; i < $1; i++)); do printf '{"dt":%s}\n' "$DT"; done; }
click() {
    printf '{"dt":%s,"p":[%s,%s,0]}\n{"dt":%s,"p":[%s,%s,1]}\n{"dt":%s}\n{"dt":%s,"p":[%s,%s,0]}\n' "$DT" "$1" "$2" "$DT" "$1" "$2" "$DT" "$DT" "$1" "$2"
}
key() { printf '{"dt":%s,"k":{"%s":1}}\n{"dt":%s}\n{"dt":%s,"k":{"%s":0}}\n' "$DT" "$1" "$DT" "$DT" "$1"; wait_frames 12; }
stick() { printf '{"dt":%s,"a":{"Joypad Up-Down":%s,"Joypad Left-Right":%s}}\n{"dt":%s}\n{"dt":%s,"a":{"Joypad Up-Down":0,"Joypad Left-Right":0}}\n' "$DT" "$1" "$2" "$DT" "$DT"; wait_frames 12; }
shoot() { # replay, file: the picture is taken a few frames before the replay ends
    local frames at
    frames=$(($(wc -l < "$1") - 1))
    at=$(awk -v f="$frames" 'BEGIN { printf "%.3f", (f - 6) / 60 }')
    dotnet run --no-build --project src/SideBrawl.Desktop -- --replay "$1" --data-dir "$work/data-$(basename "$2" .png)" \
        --size 1920x1080 --screenshot "$out/$2" --at "$at" 2>&1 | grep -v -e AUDIO -e 'no sound device' || true
    echo "pictures: $out/$2"
}

# Pointer positions are for the 1920x1080 window: the settings gear, FULLSCREEN and CONTROLS.
GEAR="1575 67"; FULLSCREEN="1340 690"; CONTROLS="730 795"

{ header; wait_frames 90; click $GEAR; wait_frames 40; click $FULLSCREEN; wait_frames 90; } > "$work/settings.jsonl"
shoot "$work/settings.jsonl" settings-sliders-fullscreen.png

# The keyboard: the first key shows the selection (MOVE LEFT's first key), four down to PUNCH,
# Enter waits for a key, K goes there (and is KICK's key too: the conflict shows).
{ header; wait_frames 90; click $GEAR; wait_frames 40; click $CONTROLS; wait_frames 50
  key DownArrow; key DownArrow; key DownArrow; key DownArrow; key DownArrow; key Return; key K; wait_frames 20; } > "$work/controls-keys.jsonl"
shoot "$work/controls-keys.jsonl" controls-keyboard.png

# The pad alone: the stick moves to JUMP's pad button, A waits for a button, RB goes there
# (BLOCK's button: the conflict shows), then A again waits on THROW / SHOOT.
{ header; wait_frames 90; click $GEAR; wait_frames 40; click $CONTROLS; wait_frames 50
  stick -1 0; for _ in 1 2 3 4 5 6; do stick -1 0; done; stick 0 1; stick 0 1; stick 0 1
  key JoystickButton0; key JoystickButton5; stick -1 0; stick -1 0; stick -1 0; stick -1 0; key JoystickButton0; wait_frames 20; } > "$work/controls-pad.jsonl"
shoot "$work/controls-pad.jsonl" controls-gamepad.png

# A fight: the autoplay bot in the first street.
for size in 1920x1080 1000x900; do
    dotnet run --no-build --project src/SideBrawl.Desktop -- --autoplay --level 0 --skip-splash --seed 1 --data-dir "$work/fight-$size" \
        --size "$size" --screenshot "$out/game-$size.png" --at 14 2>&1 | grep -v -e AUDIO -e 'no sound device' || true
    echo "pictures: $out/game-$size.png"
done
