#!/usr/bin/env bash
# First openings of the item lists in the real window under a private Xvfb: the game goes to the dress-up scene with
# the "openings" demo, which taps every category's button for the first time, one every 15 frames, then each again,
# while each frame's time is logged (--frame-log); a tapped list opens once its thumbnails are on the device. Prints,
# per list, the worst frame of the first opening (from the tap to the list shown) and the worst of the three frames
# after it, the frames waited, and the second opening's worst frame, each against a normal frame (the median of the ten frames
# before the tap) and each the best of RUNS runs (the machine is shared: the best is what a frame costs when
# nothing else gets in its way); then the median and worst ratios, and the frames after the scene's first that put
# pictures on the device. The same follows with --no-prepare (every picture decoded in the frame that first draws it),
# the baseline of what getting them ready ahead saves.
# Usage: bench/window/firstlist.sh [START_SCENE] [RUNS]   (from the repository root; START_SCENE 03.Loading, the
# default, is the player's way in; 04.Game starts straight in the dress-up scene, without the loading scene's
# preparation)
set -euo pipefail
start=${1:-03.Loading}
runs=${2:-5}
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mktemp -d /tmp/bexa-firstlist-XXXXXX)
dotnet build "$root/src/Desktop" -c Release -o "$out/bin" >/dev/null
. "$root/bench/window/common.sh"
private_display 60
for mode in prepared unprepared; do
  for run in $(seq 1 "$runs"); do
    # The demo needs about 950 frames after the scene starts; the loading scene takes its own before.
    ALSOFT_DRIVERS=null BEXARUVED_DEMO=openings dotnet "$out/bin/BexaRuved.dll" --data-dir "$out/$mode$run" \
      --scene "$start" --frame-log $([ $mode = unprepared ] && echo --no-prepare) --screenshot "$out/last.png" --frames 1200 >/dev/null 2>&1 || true
  done
  echo "first list openings after starting at $start, pictures $mode, best of $runs run(s):"
  python3 - "$out"/$mode*/bexaruved.log <<'PY'
import re, sys, statistics
# Per list and opening (the first, then the second): the opening frame and the worst of the three after it, each as a
# ratio to the median of the ten frames before the opening (a normal frame of the same moment, so a machine that gets
# busier mid-run does not count); times are the best of the runs (what a frame costs when nothing else on the machine
# gets in its way).
rows, upload_frames = {}, []
for log in sys.argv[1:]:
    times, uploads, upload_ms, redrawn, opened, first = {}, {}, {}, {}, [], None
    for line in open(log, encoding="utf-8"):
        m = re.search(r"Frame (\d+): ([\d.]+) ms \(.*?\), (\d+) texture uploads in ([\d.]+) ms, \d+ draw batches, ([\d.]+)% of the window", line)
        if m:
            f = int(m[1]); times[f] = float(m[2]); uploads[f] = int(m[3]); upload_ms[f] = float(m[4]); redrawn[f] = float(m[5]); continue
        m = re.search(r"Demo openings: the scene's first frame is frame (\d+)", line)
        if m: first = int(m[1]); continue
        m = re.search(r"Demo openings: list (\w) opened( again)? in frame (\d+) \(tapped in frame (\d+), (\d+) buttons\)", line)
        if m: opened.append((m[1], bool(m[2]), int(m[3]), int(m[4]), int(m[5])))
    if not opened or first is None: sys.exit(f"no list was opened in {log} (did the demo run?)")
    # Frames of the scene after its first that put pictures on the device, with the time that took.
    upload_frames += [(upload_ms[f], times[f], f, log) for f in times if f > first and uploads[f] > 0]
    for letter, again, f, tapped, buttons in opened:
        if f not in times: continue
        # The opening is every frame from the tap to the list shown (its thumbnails are got ready meanwhile): its
        # worst frame counts, against the frames before the tap.
        normal = statistics.median(times[tapped - k] for k in range(1, 11))
        opening = max(times[k] for k in range(tapped, f + 1))
        after = max(times.get(f + k, 0) for k in (1, 2, 3))
        rows.setdefault((letter, again), []).append((buttons, normal, opening, after, sum(uploads[k] for k in range(tapped, f + 1)),
                                                     sum(uploads.get(f + k, 0) for k in (1, 2, 3)), redrawn[f], f - tapped))
def figures(key):
    runs = rows[key]
    best = lambda i: min(r[i] for r in runs)
    normal, t, after = best(1), best(2), best(3)
    return runs, normal, t, after, t / normal, after / normal
print("  list buttons   normal ms   first opening ms (x normal)   next 3 frames worst (x normal)   uploads   redrawn   frames waited   opened again (x normal)")
ratios = {False: [], True: []}
worst_after = 0
for (letter, again) in sorted(k for k in rows if not k[1]):
    runs, normal, t, after, open_x, after_x = figures((letter, False))
    ratios[False].append(open_x); worst_after = max(worst_after, after_x)
    med = lambda i: statistics.median(r[i] for r in runs)
    second = ""
    if (letter, True) in rows:
        _, n2, t2, _, x2, _ = figures((letter, True))
        ratios[True].append(x2)
        second = f"{t2:6.2f} ({x2:4.2f}x)"
    print(f"  {letter:>4} {runs[0][0]:>7}   {normal:9.2f}   {t:16.2f} ({open_x:4.2f}x)   {after:16.2f} ({after_x:4.2f}x)   {med(4):3.0f} / {med(5):<3.0f} {med(6):6.1f}%   {med(7):8.0f}        {second}")
for again, name in ((False, "first openings"), (True, "openings again")):
    if ratios[again]:
        print(f"  {name}: median {statistics.median(ratios[again]):.2f}x, worst {max(ratios[again]):.2f}x a normal frame")
print(f"  worst frame after a first opening: {worst_after:.2f}x a normal frame")
if upload_frames:
    ms, t, f, _ = max(upload_frames)
    print(f"  frames after the scene's first that put pictures on the device: {len(upload_frames) / len(sys.argv[1:]):.0f} a run,"
          f" the longest {ms:.1f} ms of uploads (frame {f}, {t:.1f} ms in all)")
else:
    print("  no frame after the scene's first put pictures on the device")
PY
done
