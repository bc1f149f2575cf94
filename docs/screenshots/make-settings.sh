#!/usr/bin/env bash
# Remakes settings.png and keys.png: the game opens on the main menu with fresh saves (so every
# setting shows its default), and xdotool clicks the gear, then KEYS, FIRE and presses R (which
# RELOAD holds, so the card shows its refusal). --screenshot saves the last frame.
# Needs xvfb-run and xdotool. Run from the repository root: docs/screenshots/make-settings.sh
set -euo pipefail
out="docs/screenshots"
dotnet build src/Fieldscope.Desktop > /dev/null
dll="$(ls src/Fieldscope.Desktop/bin/Debug/net*/Fieldscope.Desktop.dll | head -1)"

shot() { # NAME then x y pairs to click, then optionally a key to press
    local name="$1"; shift
    xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$dll" "$out/$name.png" "$@" <<'SH'
dll="$1"; png="$2"; shift 2
data="$(mktemp -d)"
dotnet "$dll" --mute --data-dir "$data" --open menu --frames 900 --screenshot "$png" > /dev/null 2>&1 &
pid=$!
for i in $(seq 1 400); do grep -q "Scene '0_Menu' loaded" "$data/fieldscope.log" 2>/dev/null && break; sleep 0.25; done
sleep 2
while [ $# -ge 2 ]; do
    xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 1.2
    shift 2
done
if [ $# -eq 1 ]; then xdotool keydown "$1"; sleep 0.2; xdotool keyup "$1"; fi
xdotool mousemove 5 5
wait $pid
rm -rf "$data"
SH
}

shot settings 68 68 &
shot keys 68 68 572 622 828 154 r &
wait
