# Shared by the window scripts (sourced): a private X server and a full save store.

# Starts Xvfb on the first free display from $1 and exports DISPLAY; on exit the server is stopped and the folder
# "$out" removed.
private_display() {
    local n=${1:-60}
    while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
    Xvfb :$n -screen 0 1280x1400x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill $xvfb 2>/dev/null; rm -rf "$out"' EXIT
    while [ ! -e /tmp/.X11-unix/X$n ]; do sleep 0.1; done
    export DISPLAY=:$n
}

# Writes a full store to $1: 2,997 saved scenes of 22 KB, the way the game writes it (16 KiB pages, one row a key).
write_full_store() {
    python3 - "$1" <<'PY'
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
}

# The median of the numbers on standard input, one a line.
median() { sort -n | awk '{a[NR]=$1} END{print a[int((NR+1)/2)]}'; }
