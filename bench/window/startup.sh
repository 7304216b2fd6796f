#!/usr/bin/env bash
# Cold start of the real window under a private Xvfb: the game started at the dress-up scene until it has shown
# FRAMES frames (its first complete frame and a few more), against a bare MonoGame window of the same size showing as
# many cleared frames; with an empty store and with a full one (2,997 saved scenes of 22 KB). Prints the wall time
# and peak memory of each (median of RUNS runs) and the ratios. Usage: bench/window/startup.sh [FRAMES] [RUNS]
# (BUILD_ARGS is passed to the game's build, e.g. BUILD_ARGS=-p:BexaReadyToRun=false for the game without its
# precompiled code).
#
# Fair by construction: both programs are Release builds started the same way (`dotnet X.dll`), at the same window
# size, unpaced, and quit right after their last frame; neither writes a screenshot in a timed run (the PNG encoding
# would be the game's alone). The game's first shown frame is an empty one (the window takes its size then), so the
# bare window shows one frame more. The runs of the three take turns, so a machine busy for a while weighs on all alike.
# After the timed runs one screenshot of the game's first drawn frame and one of its last are compared: the first frame
# must already be the complete scene.
set -euo pipefail
frames=${1:-30}
runs=${2:-5}
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mktemp -d /tmp/bexa-startup-XXXXXX)
dotnet build "$root/src/Desktop" -c Release -o "$out/game" ${BUILD_ARGS:-} >/dev/null
dotnet build "$root/bench/window/BareWindow" -c Release -o "$out/bare" >/dev/null
. "$root/bench/window/common.sh"
private_display 60
export ALSOFT_DRIVERS=null

mkdir -p "$out/full" "$out/empty"
write_full_store "$out/full/prefs.db"

# "seconds peak-KB" of one run of a command.
measure() { /usr/bin/time -f "%e %M" -o "$out/t" "$@" >/dev/null 2>&1 || true; cat "$out/t"; }
game() { echo dotnet "$out/game/BexaRuved.dll" --data-dir "$out/$1" --scene 04.Game --window 709x1260; }
# A first run of each store so that one-time work (a new store, indexes of a store written by an older version) is
# not counted.
for store in empty full; do measure $(game $store) --frames 2 >/dev/null; done
declare -A times mems
for _ in $(seq "$runs"); do
    for name in bare empty full; do
        if [ "$name" = bare ]; then r=$(measure dotnet "$out/bare/BareWindow.dll" $((frames + 1)) 709 1260)
        else r=$(measure $(game $name) --frames "$frames"); fi
        times[$name]+="${r% *} "; mems[$name]+="${r#* } "
    done
done
stat() { printf '%s\n' $1 | median; }
bt=$(stat "${times[bare]}"); bm=$(stat "${mems[bare]}")
for name in bare empty full; do
    t=$(stat "${times[$name]}"); m=$(stat "${mems[$name]}")
    awk -v n="$name" -v t="$t" -v m="$m" -v bt="$bt" -v bm="$bm" -v all="${times[$name]}" \
        'BEGIN{printf "%-6s %6.2f s (%.2fx bare)  peak %7.1f MB (%.2fx bare)   runs: %s\n", n, t, t/bt, m/1024, m/bm, all}'
done

# The first drawn frame is the whole scene: its picture matches the last frame's (mean brightness and spread).
if command -v identify >/dev/null 2>&1; then
    for store in empty full; do
        $(game $store) --screenshot "$out/$store/first.png" --frames 1 >/dev/null 2>&1 || true
        $(game $store) --screenshot "$out/$store/last.png" --frames "$frames" >/dev/null 2>&1 || true
        a=$(identify -format '%[fx:mean] %[fx:standard_deviation]' "$out/$store/first.png" 2>/dev/null || echo "0 0")
        b=$(identify -format '%[fx:mean] %[fx:standard_deviation]' "$out/$store/last.png" 2>/dev/null || echo "1 1")
        awk -v s="$store" -v a="$a" -v b="$b" 'BEGIN{split(a, x, " "); split(b, y, " ");
            d = (x[1] > y[1] ? x[1] - y[1] : y[1] - x[1]) + (x[2] > y[2] ? x[2] - y[2] : y[2] - x[2]);
            printf "%-6s first frame %s (brightness %.3f/%.3f, spread %.3f/%.3f of the last frame)\n", s,
                (d < 0.02 ? "complete" : "NOT complete"), x[1], y[1], x[2], y[2]}'
    done
else
    echo "(identify not found: the first frame's picture was not compared with the last's)"
fi
