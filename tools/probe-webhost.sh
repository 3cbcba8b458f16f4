#!/usr/bin/env bash
# Floods the game's local web host while the game runs, and checks that it keeps answering. The game starts on a
# fresh data folder with --offline; once its host is up:
#  1. CONNECTIONS idle connections (default 2000) and TRICKLERS clients sending their request head one byte a
#     second (default 10) are held for HOLD_SECONDS (default 15, past the host's idle and head limits) while
#     "/api/ct.do" is asked twice a second: every request must be answered within 1 s, and by the end the host must
#     have let every idle and trickling client go;
#  2. a burst of BURST connections (default 6000, past the host's cap of 4096) is held: requests over the cap are
#     refused, but the host must answer again within 15 s, and the game must still run.
# Usage: tools/probe-webhost.sh  (environment: CONNECTIONS, TRICKLERS, HOLD_SECONDS, BURST). Needs python3; runs
# under xvfb-run when there is no display.
set -euo pipefail
if [ -z "${DISPLAY:-}" ] && [ -z "${PROBE_UNDER_XVFB:-}" ]; then
  PROBE_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Velmoranth" >/dev/null
exe="$root/src/Velmoranth/bin/Release/net10.0/Velmoranth"
work=$(mktemp -d)
"$exe" --data-dir "$work/data" --offline --window 640x360 --frames 100000000 >"$work/game.log" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; rm -rf "$work"' EXIT
url=""
for _ in $(seq 100); do
  url=$(sed -n 's/.*local web host at \(http:[^ ]*\).*/\1/p' "$work/game.log" | head -n 1)
  [ -n "$url" ] && break
  kill -0 "$game" 2>/dev/null || { cat "$work/game.log"; echo "The game ended before its web host started." >&2; exit 1; }
  sleep 0.2
done
[ -n "$url" ] || { echo "The game's log never named its web host." >&2; exit 1; }
echo "Local web host at $url (game pid $game)."

python3 - "$url" "${CONNECTIONS:-2000}" "${TRICKLERS:-10}" "${HOLD_SECONDS:-15}" "${BURST:-6000}" "$game" <<'PY'
import os, resource, socket, sys, time, urllib.request

url, idle_n, trickle_n, seconds, burst_n, game = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), float(sys.argv[4]), int(sys.argv[5]), int(sys.argv[6])
soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
resource.setrlimit(resource.RLIMIT_NOFILE, (hard, hard))
host, port = url.split("//")[1].split(":")
port = int(port)

def connect():
    s = socket.socket()
    s.connect((host, port))
    s.setblocking(False)
    return s

def closed(s):
    try:
        while s.recv(4096):
            pass
        return True
    except BlockingIOError:
        return False
    except OSError:
        return True

def ask():
    t = time.monotonic()
    try:
        with urllib.request.urlopen(url + "/api/ct.do", timeout=1) as r:
            r.read()
        return time.monotonic() - t, None
    except Exception as e:
        return None, e

def rss():
    # The game's resident memory in MB (0 where /proc is not there).
    try:
        with open(f"/proc/{game}/status") as f:
            return next((int(line.split()[1]) // 1024 for line in f if line.startswith("VmRSS")), 0)
    except OSError:
        return 0

ok = True
print(f"the game's memory: {rss()} MB")
peak = 0
idle = [connect() for _ in range(idle_n)]
tricklers = [connect() for _ in range(trickle_n)]
print(f"1. holding {len(idle)} idle and {len(tricklers)} trickling connections for {seconds:.0f} s")
head = b"GET /velmoranth/check.json HTTP/1.1\r\nHost: 127.0.0.1\r\nX-Pad: " + b"a" * 4096
asked = answered = 0
worst = 0.0
start = time.monotonic()
while time.monotonic() - start < seconds:
    second = time.monotonic()
    peak = max(peak, rss())
    i = int(second - start)
    for s in tricklers:
        try:
            s.send(head[i % len(head):i % len(head) + 1])
        except OSError:
            pass
    for _ in range(2):
        took, error = ask()
        asked += 1
        if took is None:
            print(f"   {time.monotonic() - start:5.1f} s: no answer within 1 s ({error})")
        else:
            answered += 1
            worst = max(worst, took)
        time.sleep(max(0.0, 0.5 - (took or 1.0)))
    time.sleep(max(0.0, 1.0 - (time.monotonic() - second)))
idle_closed = sum(closed(s) for s in idle)
trickle_closed = sum(closed(s) for s in tricklers)
print(f"   answered {answered} of {asked} requests, the slowest in {worst * 1000:.0f} ms; the game's memory at most {peak} MB")
print(f"   let go by the host: {idle_closed} of {len(idle)} idle, {trickle_closed} of {len(tricklers)} trickling")
ok &= answered == asked and idle_closed == len(idle) and trickle_closed == len(tricklers)
for s in idle + tricklers:
    s.close()

burst, refused, peak = [], 0, 0
for _ in range(burst_n):
    try:
        burst.append(connect())
    except OSError:
        refused += 1
print(f"2. holding a burst of {len(burst)} connections ({refused} refused at connect)")
start = time.monotonic()
back = None
while time.monotonic() - start < 15:
    took, _ = ask()
    if took is not None:
        back = time.monotonic() - start
        break
    peak = max(peak, rss())
    time.sleep(0.5)
print("   the host answered again after " + (f"{back:.1f} s" if back is not None else "more than 15 s") + f"; the game's memory at most {peak} MB")
ok &= back is not None
for s in burst:
    s.close()

try:
    os.kill(game, 0)
    alive = True
except OSError:
    alive = False
print("the game is " + ("still running" if alive else "GONE"))
ok &= alive
print("PASS" if ok else "FAIL")
sys.exit(0 if ok else 1)
PY
