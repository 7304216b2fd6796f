#!/usr/bin/env bash
# Frame figures of the real window under a private Xvfb: the dress-up scene with a demo ("crowd": two characters and
# 1,000 free items) for a number of frames at a fixed step, then the exit log line (frame time percentiles and draw
# batches a frame). Usage: bench/window/frames.sh [DEMO] [FRAMES]   (run from the repository root)
set -euo pipefail
demo=${1:-crowd}
frames=${2:-300}
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mktemp -d /tmp/bexa-window-XXXXXX)
dotnet build "$root/src/Desktop" -c Release -o "$out/bin" >/dev/null
. "$root/bench/window/common.sh"
private_display 60
ALSOFT_DRIVERS=null BEXARUVED_DEMO=$demo /usr/bin/time -f "peak memory %M KB" -o "$out/time.txt" dotnet "$out/bin/BexaRuved.dll" --data-dir "$out/data" \
  --scene 04.Game --screenshot "$out/last.png" --frames "$frames" >/dev/null 2>${ERRLOG:-/dev/null} || true
grep "Exit after" "$out/data/bexaruved.log" | sed "s/^.* INFO //"; cat "$out/time.txt"
