#!/usr/bin/env bash
# Peak memory of the real window under a private Xvfb: the game started at the dress-up scene with an empty and with
# a full store (2,997 saved scenes of 22 KB), once showing FRAMES frames and once running the "lists" demo (every item
# list opened in turn, looked through to its end and its first item worn) until frame LISTFRAMES; against a bare
# MonoGame window of the same size. Prints the peak memory of each (median of RUNS runs) and its ratio to the bare
# window's. With SHOTS=DIR the last frame of each game run is kept there (to look at).
# Usage: bench/window/memory.sh [RUNS] [FRAMES] [LISTFRAMES]   (run from anywhere)
set -euo pipefail
runs=${1:-3}
frames=${2:-30}
listframes=${3:-400}
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mktemp -d /tmp/bexa-memory-XXXXXX)
dotnet build "$root/src/Desktop" -c Release -o "$out/game" >/dev/null
dotnet build "$root/bench/window/BareWindow" -c Release -o "$out/bare" >/dev/null
. "$root/bench/window/common.sh"
private_display 70
export ALSOFT_DRIVERS=null

mkdir -p "$out/full" "$out/empty"
write_full_store "$out/full/prefs.db"

# Peak KB of one run of a command.
measure() { /usr/bin/time -f "%M" -o "$out/t" "$@" >/dev/null 2>&1 || true; cat "$out/t"; }
run() { # name, data dir or "-" for the bare window, demo or "-", frames
    local mems=()
    for _ in $(seq "$runs"); do
        if [ "$2" = "-" ]; then mems+=("$(measure dotnet "$out/bare/BareWindow.dll" "$4" 709 1260)")
        else
            rm -f "$2"/*.png
            if [ "$3" = "-" ]; then demo=(env -u BEXARUVED_DEMO); else demo=(env BEXARUVED_DEMO="$3"); fi
            mems+=("$(measure "${demo[@]}" dotnet "$out/game/BexaRuved.dll" --data-dir "$2" --scene 04.Game --window 709x1260 --screenshot "$2/shot.png" --frames "$4")")
            if [ -n "${SHOTS:-}" ]; then mkdir -p "$SHOTS"; cp "$2/shot.png" "$SHOTS/$1.png" 2>/dev/null || true; fi
        fi
    done
    echo "$1 $(printf '%s\n' "${mems[@]}" | median)"
}
# A first run of each store so that one-time work (indexes of a store written by an older version) is not counted.
measure dotnet "$out/game/BexaRuved.dll" --data-dir "$out/full" --scene 04.Game --screenshot "$out/full/shot.png" --frames 2 >/dev/null
bare=$(run bare - - "$listframes")
results=("$bare" "$(run empty "$out/empty" - "$frames")" "$(run full "$out/full" - "$frames")"
    "$(run empty-lists "$out/empty" lists "$listframes")" "$(run full-lists "$out/full" lists "$listframes")")
read -r _ bm <<<"$bare"
for line in "${results[@]}"; do
    read -r name m <<<"$line"
    awk -v n="$name" -v m="$m" -v bm="$bm" 'BEGIN{printf "%-11s peak %7.1f MB (%.2fx bare)\n", n, m/1024, m/bm}'
done
if grep -q "Demo 'lists': all" "$out/full/bexaruved.log" 2>/dev/null; then :; else echo "warning: the lists demo did not finish within $listframes frames" >&2; fi
