#!/usr/bin/env bash
# Kills the game (SIGKILL) at random moments while it writes its saves, then checks that nothing is torn.
# Each round starts the game on a fresh data folder (its first start writes every record), kills it after a random
# 0.2-1.5 s (when a first start writes its records), checks every JSON file left in the folder parses whole, then starts the game once more on that folder
# and checks that it reads everything without keeping a file aside and that no temporary file is left.
# Usage: tools/probe-saves.sh [ROUNDS]  (default 50). Needs python3; runs under xvfb-run when there is no display.
# Environment: KILL_AFTER="LO HI" seconds, SCENE (default: the boot scene), KEEP=1 keeps a failing round's folder.
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${PROBE_UNDER_XVFB:-}" ]; then
  PROBE_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
root=$(cd "$(dirname "$0")/.." && pwd)
rounds=${1:-50}
dotnet build -c Release "$root/src/Velmoranth" >/dev/null
exe="$root/src/Velmoranth/bin/Release/net10.0/Velmoranth"
read -r lo hi <<<"${KILL_AFTER:-0.2 1.5}"
scene=()
[ -n "${SCENE:-}" ] && scene=(--scene "$SCENE")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Prints each JSON file under $1 that does not parse whole (leftover temporaries and kept-aside copies aside).
torn() {
  python3 - "$1" <<'EOF'
import json, os, sys
for dirpath, _, files in os.walk(sys.argv[1]):
    for name in files:
        if not name.endswith(".json") or (name.startswith(".") and name.endswith(".tmp")):
            continue
        path = os.path.join(dirpath, name)
        try:
            with open(path, "rb") as f:
                json.loads(f.read().decode("utf-8-sig"))
        except Exception as e:
            print(f"{path}: {e}")
EOF
}

failed=0
for ((i = 1; i <= rounds; i++)); do
  data="$work/round-$i"
  "$exe" --data-dir "$data" --offline --seed "$i" --window 640x360 --frames 100000 "${scene[@]}" >"$work/kill.log" 2>&1 &
  pid=$!
  sleep "$(awk -v r=$RANDOM -v lo="$lo" -v hi="$hi" 'BEGIN { printf "%.3f", lo + (hi - lo) * r / 32767 }')"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  temps=$( (find "$data" -name '.*.tmp' 2>/dev/null || true) | wc -l)
  written=$( (find "$data" -name '*.json' ! -name '.*' 2>/dev/null || true) | wc -l)
  problems=""
  add() { if [ -n "$1" ]; then problems+=$'\n'"  $1"; fi; }
  add "$(torn "$data")"
  "$exe" --data-dir "$data" --offline --seed "$i" --window 640x360 --frames 120 "${scene[@]}" >"$work/after.log" 2>&1 || add "the start after the kill failed"
  add "$(grep -E 'unreadable|kept as|could not be kept' "$work/after.log" || true)"
  add "$(find "$data" -name '*.corrupt*' -printf 'kept aside: %p\n')"
  add "$(find "$data" -name '.*.tmp' -printf 'left after the restart: %p\n')"
  add "$(torn "$data")"
  if [ -n "$problems" ]; then
    failed=$((failed + 1))
    echo "round $i: FAILED$problems"
    if [ -n "${KEEP:-}" ]; then cp -r "$data" "$root/probe-saves-round-$i"; echo "  kept as probe-saves-round-$i"; fi
  else
    echo "round $i: whole (killed with $written save file(s) written and $temps unfinished; the restart read them all)"
  fi
  rm -rf "$data"
done
echo "$((rounds - failed)) of $rounds rounds whole."
[ "$failed" -eq 0 ]
