#!/usr/bin/env bash
# Takes the pictures we look at before calling a visible feature done: every camera slot at the
# same moment of a drive, rain and snow, the vehicle effects, sparks, dirt, the cameras beside
# walls, a walk on foot, missions won and timed out on both levels, each car on the test track
# (four sides, dusk, variants), a first run through the start scene in Turkish and English, and
# the garage with every car and shop variant.
# Needs xvfb-run. Usage: tools/shots.sh [OUT_DIR]   (default out/shots)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-out/shots}")
mkdir -p "$out"
here=tools/shots
dotnet build -c Release src/Skidline.Desktop -v q -nologo >/dev/null
game=src/Skidline.Desktop/bin/Release/net10.0/Skidline
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# run NAME SCENE SCRIPT [sed substitutions...]: one seeded, fixed-frame window run
run() {
    local name=$1 scene=$2 script=$3; shift 3
    local s="$work/$name.txt"
    # the run's own substitutions first: they name pictures by OUT/, which the last one replaces
    sed "$@" -e "s|OUT/|$out/|g" "$here/$script" > "$s"
    xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene "$scene" --data-dir "$work/data-$name" \
        --fixed-frame-time --seed 7 --seconds "${SECONDS_LIMIT:-30}" --script "$s" ${EXTRA_ARGS:-} > "$work/$name.log" 2>&1 \
        || { echo "run $name failed:"; tail -5 "$work/$name.log"; exit 1; }
    echo "$name done"
}

for slot in 0 1 2 3 4 5 6; do
    taps=$(for ((i = 0; i < slot; i++)); do printf '0.%d tap U\\n' $((i + 1)); done)
    run "camera-$slot" Airfield cameras.txt -e "s|SLOT|$slot|" -e "1i\\$taps"
done
run weather-rain "Airfield Rain" weather.txt -e "s|SCENE|rain|"
run weather-snow "Airfield Snow" weather.txt -e "s|SCENE|snow|"
# The world under each sky (and at dusk) from the chase (0), overhead (1), interior (3) and cinematic (5) cameras.
for sky in Rain Snow Dusk; do
    for slot in 0 1 3 5; do
        taps=$(for ((i = 0; i < slot; i++)); do printf '0.%d tap U\\n' $((i + 1)); done)
        run "world-$sky-$slot" "Airfield $sky" cameras.txt -e "s|camera-SLOT|world-$sky-$slot|" -e "1i\\$taps"
    done
done
run effects Airfield effects.txt
run reverse TestTrack reverse.txt
run sparks Airfield sparks.txt
run dirt Airfield dirt.txt
run walls Airfield walls.txt
run traffic Airfield traffic.txt
run harbour Harbour harbour.txt
for sky in Rain Snow Dusk; do
    run "harbour-$sky" "Harbour $sky" harbour.txt -e "s|OUT/harbour-|OUT/harbour-$sky-|"
done
run onfoot Airfield onfoot.txt
# A mission won and one timed out on the airfield; the store it leaves must hold the unlocked mission.
SECONDS_LIMIT=100 run missions Airfield missions.txt
grep -qF '"AirfieldMissionLock" 1' "$work/data-missions/preferences.txt" || { echo "missions run: the store lacks the unlocked mission"; exit 1; }
run missions-harbour Harbour missions-harbour.txt
run missions-harbour-dusk "Harbour Dusk" missions-harbour.txt -e "s|OUT/missions-harbour-|OUT/missions-harbour-dusk-|"
# a first run from the start scene in each language (FLAGX: where that language's flag button sits)
run flow-tr Start flow.txt -e "s|LANGUAGE|tr|g" -e "s|FLAGX|806|"
run flow-en Start flow.txt -e "s|LANGUAGE|en|g" -e "s|FLAGX|473|"
for car in Coupe Hatchback Muscle Pickup Sports Rally Offroad Van; do
    scene="TestTrack $car"
    [ "$car" = Coupe ] && scene=TestTrack
    run "car-$car" "$scene" car.txt -e "s|CAR|$car|g"
    run "car-variants-$car" "$scene" car-variants.txt -e "s|CAR|$car|g"
done
# The garage on an empty store: every car, every category's variants, a purchase round trip
# through the airfield; the store it leaves must hold what was bought.
SECONDS_LIMIT=90 run garage Garage garage.txt
for key in '"Lock Vehicle 1" 1' '"Wheel Vehicle 1" 3' '"Spoiler Vehicle 1" 4' '"Neon Vehicle 1" 1' '"Glass Vehicle 1" 5' '"Lock Wheel 4 Vehicle 1" 1'; do
    grep -qF "$key" "$work/data-garage/preferences.txt" || { echo "garage run: the store lacks $key"; exit 1; }
done
# Online through a probe server on 127.0.0.1 (python3's own web server over a folder holding one
# of the pictures above, which the billboard downloads): the consent form, the promo card, the
# console and the billboard; K's screenshots land in the data folder without overwriting.
if command -v python3 >/dev/null; then
    mkdir -p "$work/www"
    cp "$out/flow-en-4-garage.png" "$work/www/billboard.png"
    port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
    python3 -m http.server "$port" --bind 127.0.0.1 --directory "$work/www" > "$work/www.log" 2>&1 &
    server=$!
    sleep 1
    EXTRA_ARGS="--probe-url http://127.0.0.1:$port/ --texture-url http://127.0.0.1:$port/billboard.png --console --ads-fail" run net Start net.txt
    kill "$server"
    for shot in "1280 720.png" "1280 720 (2).png"; do
        test -s "$work/data-net/$shot" || { echo "net run: no '$shot' in the data folder"; exit 1; }
    done
    grep -q "Internet connection: online" "$work/data-net/skidline.log" || { echo "net run: the probe never went online"; exit 1; }
fi
ls "$out"
