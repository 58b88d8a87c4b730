#!/usr/bin/env bash
# The advertising pictures: the road from the start scene through the garage to a fuel break in
# the airfield and back, once online (a local server on 127.0.0.1 answers the connectivity probe)
# and once offline (the probe's address refuses). The fuel break comes 15 s into the level
# (--fuel-break 15). Needs xvfb-run and python3. Usage: tools/ads-shots.sh [OUT_DIR]   (default out/shots)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-out/shots}")
mkdir -p "$out"
dotnet build -c Release src/Skidline.Desktop -v q -nologo >/dev/null
game=src/Skidline.Desktop/bin/Release/net10.0/Skidline
work=$(mktemp -d)
port=$((20000 + RANDOM % 20000))
python3 -m http.server "$port" --bind 127.0.0.1 --directory "$work" >/dev/null 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null; rm -rf "$work"' EXIT

run() {
    local name=$1 probe=$2 seconds=$3
    sed -e "s|OUT/|$out/|g" "tools/shots/$name.txt" > "$work/$name.txt"
    xvfb-run -a -s "-screen 0 1280x720x24" "$game" --data-dir "$work/data-$name" --fixed-frame-time --seed 7 \
        --seconds "$seconds" --probe-url "$probe" --fuel-break 15 --script "$work/$name.txt" > "$work/$name.log" 2>&1 \
        || { echo "run $name failed:"; tail -5 "$work/$name.log"; exit 1; }
    echo "$name done"
}

run ads-online "http://127.0.0.1:$port/" 51
# Nothing listens one port up, so every probe is refused at once.
run ads-offline "http://127.0.0.1:$((port + 1))/" 36
