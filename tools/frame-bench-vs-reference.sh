#!/usr/bin/env bash
# Times the "frame-bench" scene and the bare reference loop side by side: RUNS alternating runs of each (default 5)
# over the same load, then prints both medians of the per-run medians and their ratio (ours / reference).
# Usage: tools/frame-bench-vs-reference.sh [REFERENCE_RUN]  (default: shared/tools/rawref/run beside the checkout)
# Environment: SCENE (default frame-bench; frame-bench-battle for a real level's fight), RUNS, FRAMES (default 300), VELMORANTH_BENCH_LOAD="enemies bullets labels widgets",
# VELMORANTH_BENCH_DETAIL=matched for the reference's mesh resolution.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
ref=${1:-}
if [ -z "$ref" ]; then
  for up in "$root/.." "$root/../.."; do
    if [ -x "$up/shared/tools/rawref/run" ]; then ref="$up/shared/tools/rawref/run"; break; fi
  done
fi
[ -x "${ref:-}" ] || { echo "No reference loop found; pass the path of its run script." >&2; exit 2; }
scene=${SCENE:-frame-bench}
runs=${RUNS:-5}
frames=${FRAMES:-300}
load=${VELMORANTH_BENCH_LOAD:-100 300 60 300}
export VELMORANTH_BENCH_LOAD=$load LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
dotnet build -c Release "$root/src/Velmoranth" >/dev/null
exe="$root/src/Velmoranth/bin/Release/net10.0/Velmoranth"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
game() {
  local cmd=("$exe" --data-dir "$data" --scene "$scene" --frames $((frames + 20)) --window 1280x720)
  if [ -z "${DISPLAY:-}" ]; then cmd=(xvfb-run -a -s "-screen 0 1280x720x24" "${cmd[@]}"); fi
  "${cmd[@]}" 2>/dev/null | sed -n "s/^$scene .*median_ms=\([0-9.]*\).*/\1/p"
}
reference() {
  # shellcheck disable=SC2086
  "$ref" $load "$frames" 2>/dev/null | sed -n 's/.*median_ms=\([0-9.]*\).*/\1/p'
}
ours=()
theirs=()
for ((i = 0; i < runs; i++)); do
  ours+=("$(game)")
  theirs+=("$(reference)")
  echo "run $((i + 1)): $scene ${ours[-1]} ms, reference ${theirs[-1]} ms"
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
a=$(median "${ours[@]}")
b=$(median "${theirs[@]}")
echo "load \"$load\" detail ${VELMORANTH_BENCH_DETAIL:-auto}: $scene median $a ms, reference median $b ms, ratio $(awk -v a="$a" -v b="$b" 'BEGIN {printf "%.2f", a / b}')"
