#!/usr/bin/env bash
# Cold start of the real window under a private Xvfb: the game started at the dress-up scene until it has shown
# FRAMES frames (its first complete frame and a few more), against a bare MonoGame window of the same size showing as
# many cleared frames; with an empty store and with a full one (2,997 saved scenes of 22 KB). Prints the wall time
# and peak memory of each (median of RUNS runs) and the ratios. Usage: bench/window/startup.sh [FRAMES] [RUNS]
set -euo pipefail
frames=${1:-30}
runs=${2:-3}
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mktemp -d /tmp/bexa-startup-XXXXXX)
dotnet build "$root/src/Desktop" -c Release -o "$out/game" >/dev/null
dotnet build "$root/bench/window/BareWindow" -c Release -o "$out/bare" >/dev/null
n=60; while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
Xvfb :$n -screen 0 1280x1400x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
while [ ! -e /tmp/.X11-unix/X$n ]; do sleep 0.1; done
export DISPLAY=:$n ALSOFT_DRIVERS=null

# A full store, written the way the game writes it (16 KiB pages, one row a key).
mkdir -p "$out/full"
python3 - "$out/full/prefs.db" <<'PY'
import sqlite3, sys, base64, random
db = sqlite3.connect(sys.argv[1])
db.execute("PRAGMA page_size = 16384")
db.execute("PRAGMA journal_mode = WAL")
db.execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL)")
rng = random.Random(42)
db.executemany("INSERT INTO prefs VALUES (?, 's', ?)",
    (("SaveData%d" % i, base64.b64encode(rng.randbytes(22 * 1024 * 3 // 4)).decode()) for i in range(2997)))
db.commit()
PY

# "seconds peak-KB" of one run of a command.
measure() { /usr/bin/time -f "%e %M" -o "$out/t" "$@" >/dev/null 2>&1 || true; cat "$out/t"; }
median() { sort -n | awk '{a[NR]=$1} END{print a[int((NR+1)/2)]}'; }
run() { # name, data dir or "-" for the bare window
    local times=() mems=()
    for _ in $(seq "$runs"); do
        if [ "$2" = "-" ]; then r=$(measure dotnet "$out/bare/BareWindow.dll" "$frames" 709 1260)
        else rm -f "$2"/*.png; r=$(measure dotnet "$out/game/BexaRuved.dll" --data-dir "$2" --scene 04.Game --window 709x1260 --screenshot "$2/shot.png" --frames "$frames"); fi
        times+=("${r% *}"); mems+=("${r#* }")
    done
    t=$(printf '%s\n' "${times[@]}" | median); m=$(printf '%s\n' "${mems[@]}" | median)
    echo "$1 $t $m"
}
# A first run of each store so that one-time work (indexes of a store written by an older version) is not counted.
measure dotnet "$out/game/BexaRuved.dll" --data-dir "$out/full" --scene 04.Game --screenshot "$out/full/shot.png" --frames 2 >/dev/null
bare=$(run bare -); empty=$(run empty "$out/empty"); full=$(run full "$out/full")
read -r _ bt bm <<<"$bare"
for line in "$bare" "$empty" "$full"; do
    read -r name t m <<<"$line"
    awk -v n="$name" -v t="$t" -v m="$m" -v bt="$bt" -v bm="$bm" 'BEGIN{printf "%-6s %6.2f s (%.2fx bare)  peak %7.1f MB (%.2fx bare)\n", n, t, t/bt, m/1024, m/bm}'
done
