#!/usr/bin/env bash
# Flies every map with the render bench of this tree and of an earlier commit, alternated in one sitting, and prints
# per map the medians, the change, and the frame rate against the earlier build's Range and this build's Range.
# Software GL under a loaded machine swings a single run by 15 % or more, so only alternated medians are worth quoting.
#
#   scripts/render-against.sh [COMMIT] [ROUNDS] [FRAMES]
#     COMMIT  the earlier build (default 75b5ef5, the Range before the maps' frame-rate work)
#     ROUNDS  alternated rounds (default 3)
#     FRAMES  measured frames per map (default 240)
#
# Needs a display: run it under `xvfb-run -a -s "-screen 0 1280x720x24"`, or it starts one itself when xvfb-run exists.
set -euo pipefail

commit=${1:-75b5ef5}
rounds=${2:-3}
frames=${3:-240}
here=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/kestrel-render-against.XXXXXX")
trap 'rm -rf "$work"' EXIT

if [[ -z "${DISPLAY:-}" ]]; then
    if command -v xvfb-run > /dev/null; then
        exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
    fi
    echo "render-against: no display (set DISPLAY or install xvfb-run)" >&2
    exit 2
fi

echo "building this tree and $commit (Release)..." >&2
dotnet build "$here/Kestrel.sln" -c Release -nologo -v quiet > "$work/build-here.log" || { cat "$work/build-here.log" >&2; exit 1; }
mkdir -p "$work/earlier"
git -C "$here" archive "$commit" | tar -x -C "$work/earlier"
dotnet build "$work/earlier/Kestrel.sln" -c Release -nologo -v quiet > "$work/build-earlier.log" || { cat "$work/build-earlier.log" >&2; exit 1; }

bench=bench/Kestrel.Bench/bin/Release/net10.0/Kestrel.Bench
for r in $(seq 1 "$rounds"); do
    echo "round $r of $rounds..." >&2
    "$work/earlier/$bench" render --map all --frames "$frames" > "$work/earlier-$r.txt"
    "$here/$bench" render --map all --frames "$frames" > "$work/here-$r.txt"
done

python3 - "$work" "$rounds" "$commit" <<'PY'
import statistics as st
import sys

work, rounds, commit = sys.argv[1], int(sys.argv[2]), sys.argv[3]

def rows(path):
    # The bench's table: the name in a 14-wide column, then draws, triangles, particles, fps, ms/frame.
    found = {}
    for line in open(path):
        if not line.startswith('  ') or line.startswith('  map') or line.startswith('      '):
            continue
        cells = line[16:].split()
        if len(cells) >= 5:
            found[line[2:16].strip()] = (int(cells[0]), int(cells[1]), float(cells[3]))
    return found

earlier = [rows(f'{work}/earlier-{r}.txt') for r in range(1, rounds + 1)]
here = [rows(f'{work}/here-{r}.txt') for r in range(1, rounds + 1)]
range_then = st.median(e['Range'][2] for e in earlier)
range_now = st.median(h['Range'][2] for h in here)
print(f'{rounds} alternated rounds, {commit} against this tree; fps medians')
print(f'{"map":12} {"draws":>9} {"triangles":>13} {"fps " + commit:>9} {"fps now":>8} {"change":>7} {"× Range " + commit:>15} {"× Range now":>12}')
for name in here[0]:
    now = st.median(h[name][2] for h in here)
    then = [e[name][2] for e in earlier if name in e]
    t = st.median(then) if then else float('nan')
    d0 = earlier[0][name][0] if name in earlier[0] else 0
    t0 = earlier[0][name][1] if name in earlier[0] else 0
    print(f'{name:12} {d0:4}→{here[0][name][0]:<4} {t0:6}→{here[0][name][1]:<6} {t:9.1f} {now:8.1f} {now / t:7.2f} {now / range_then:15.2f} {now / range_now:12.2f}')
PY
