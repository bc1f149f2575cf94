#!/usr/bin/env bash
# Remakes the screenshots of the environments, the X-ray and the animals with the game's own
# --view and --screenshot, four games at a time, at the 1280x720 reference window.
# Run from the repository root: docs/screenshots/make-looks.sh
set -euo pipefail
out="docs/screenshots"
dotnet build src/Fieldscope.Desktop > /dev/null
dll="$(ls src/Fieldscope.Desktop/bin/Debug/net*/Fieldscope.Desktop.dll | head -1)"

shot() { # NAME LEVEL VIEW
    local data; data="$(mktemp -d)"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --mute --data-dir "$data" --level "$2" --view "$3" \
        --frames 540 --screenshot "$out/$1.png" > /dev/null 2>&1 || echo "failed: $1"
    rm -rf "$data"
}

jobs=(
    "forest 1 play" "forest-scope 1 scope,deer"
    "desert 4 play" "desert-scope 4 scope,camel"
    "safari 7 play" "safari-scope 7 scope,zebra"
    "xray-forest 18 scope,xray,hippopotamus" "xray-desert 4 scope,xray,camel" "xray-safari 7 scope,xray,zebra@70"
)
# Each species close up, and at its first level's own distance through that level's sight.
for pair in deer:1 hyena:2 camel:4 zebra:7 giraffe:7 gorilla:11 buffalo:11 lion:12 rhinoceros:12 cheetah:14 crocodile:17 hippopotamus:18; do
    species="${pair%%:*}"; level="${pair##*:}"
    close=7; [ "$species" = giraffe ] && close=14
    jobs+=("animal-$species-close $level $species@$close" "animal-$species-range $level scope,$species")
done

running=0
for job in "${jobs[@]}"; do
    # shellcheck disable=SC2086
    shot $job &
    running=$((running + 1))
    if [ "$running" -ge 4 ]; then wait -n; running=$((running - 1)); fi
done
wait
