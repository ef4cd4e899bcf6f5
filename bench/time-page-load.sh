#!/usr/bin/env bash
# Load figures of the time page on loopback: requests a second, p50/p99 latency and CPU of the page alone, and of
# the page behind nginx with the one-second cache of deploy/nginx/felinora-time.conf; then what a client sees
# through the cache for a while (the time shown never goes back; how old a cached answer is).
# Needs wrk and nginx (Debian: wrk, nginx-light), python3, and root for nginx's cache folder (or any user with
# NGINX_TMP set to a folder of its own). Every run is bounded: DURATION seconds of load (10), CONNECTIONS (128),
# THREADS (4), and CLOCK_SECONDS (8) of clock sampling.
set -euo pipefail
cd "$(dirname "$0")/.."
duration=${DURATION:-10} connections=${CONNECTIONS:-128} threads=${THREADS:-4} clock_seconds=${CLOCK_SECONDS:-8}
for tool in wrk nginx python3; do command -v "$tool" >/dev/null || { echo "time-page-load: $tool is missing" >&2; exit 2; }; done

work=$(mktemp -d "${NGINX_TMP:-/tmp}/felinora-time-load.XXXXXX")
pids=()
cleanup() { for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done; wait 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }
page_port=$(free_port) proxy_port=$(free_port)

echo "time-page-load: publishing the page (Release)"
dotnet publish src/Felinora.TimePage -c Release -o "$work/page" --nologo -v quiet >"$work/publish.log" 2>&1 \
    || { tail -n 20 "$work/publish.log"; exit 1; }
Logging__LogLevel__Default=Warning dotnet "$work/page/Felinora.TimePage.dll" --urls "http://127.0.0.1:$page_port" >"$work/page.log" 2>&1 &
page_pid=$!; pids+=("$page_pid")

# The shipped configuration, moved to this run's ports and folders.
mkdir -p "$work/nginx/logs" "$work/nginx/cache"
# nginx's workers drop root for an unprivileged user, who must reach the cache folder.
chmod 0755 "$work" "$work/nginx"; chmod 0777 "$work/nginx/cache"
sed -e "s|/var/cache/nginx/felinora-time|$work/nginx/cache|" -e "s|127.0.0.1:5080|127.0.0.1:$page_port|" \
    -e "s|listen 80;|listen 127.0.0.1:$proxy_port;|" -e "/listen \[::\]:80;/d" deploy/nginx/felinora-time.conf >"$work/nginx/site.conf"
cat >"$work/nginx/nginx.conf" <<CONF
worker_processes ${NGINX_WORKERS:-2};
daemon off;
error_log $work/nginx/logs/error.log warn;
pid $work/nginx/nginx.pid;
events { worker_connections 4096; }
http {
    access_log off;
    include $work/nginx/site.conf;
}
CONF
nginx -p "$work/nginx" -c "$work/nginx/nginx.conf" -t -q
nginx -p "$work/nginx" -c "$work/nginx/nginx.conf" &
nginx_pid=$!; pids+=("$nginx_pid")

for url in "http://127.0.0.1:$page_port/" "http://127.0.0.1:$proxy_port/"; do
    for _ in $(seq 100); do curl -fsS -o /dev/null "$url" 2>/dev/null && break; sleep 0.1; done
    curl -fsS -o /dev/null "$url" || { echo "time-page-load: $url does not answer" >&2; cat "$work/page.log" "$work/nginx/logs/error.log"; exit 1; }
done

ticks() { # CPU ticks (user + system) of a process and its threads
    awk '{ print $14 + $15 }' "/proc/$1/stat"
}
nginx_ticks() { local sum=0; for pid in $(pgrep -P "$nginx_pid") "$nginx_pid"; do sum=$((sum + $(ticks "$pid"))); done; echo "$sum"; }
hz=$(getconf CLK_TCK)

load() { # label url → one line of figures
    local label=$1 url=$2
    local page0 nginx0 start page1 nginx1 end
    page0=$(ticks "$page_pid"); nginx0=$(nginx_ticks); start=$(date +%s.%N)
    wrk -t"$threads" -c"$connections" -d"${duration}s" --timeout 5s --latency "$url" >"$work/wrk.txt"
    page1=$(ticks "$page_pid"); nginx1=$(nginx_ticks); end=$(date +%s.%N)
    python3 - "$label" "$work/wrk.txt" "$page0" "$page1" "$nginx0" "$nginx1" "$start" "$end" "$hz" <<'PY'
import re, sys
label, path, p0, p1, n0, n1, start, end, hz = sys.argv[1:]
text = open(path).read()
def latency(pct):
    m = re.search(rf"^\s+{pct}%\s+([\d.]+)(us|ms|s)\s*$", text, re.M)
    value, unit = float(m.group(1)), m.group(2)
    return value / 1000 if unit == "us" else value * 1000 if unit == "s" else value
rps = float(re.search(r"Requests/sec:\s+([\d.]+)", text).group(1))
total = int(re.search(r"(\d+) requests in", text).group(1))
errors = re.search(r"Non-2xx or 3xx responses: (\d+)", text)
socket_errors = re.search(r"Socket errors: (.*)", text)
seconds = float(end) - float(start)
page_cpu = (int(p1) - int(p0)) / int(hz) / seconds * 100
nginx_cpu = (int(n1) - int(n0)) / int(hz) / seconds * 100
print(f"{label:<24} {rps:>10.0f} req/s  {total:>8} requests  p50 {latency(50):>7.2f} ms  p99 {latency(99):>7.2f} ms  "
      f"CPU page {page_cpu:>5.0f} %  nginx {nginx_cpu:>5.0f} %  non-2xx {errors.group(1) if errors else 0}"
      + (f"  socket errors {socket_errors.group(1)}" if socket_errors else ""))
PY
}

echo "time-page-load: $threads threads, $connections connections, ${duration} s each, on $(nproc) cores"
load "page alone" "http://127.0.0.1:$page_port/"
load "behind nginx with cache" "http://127.0.0.1:$proxy_port/"

echo "time-page-load: sampling the clock through the cache for ${clock_seconds} s"
python3 - "http://127.0.0.1:$proxy_port/" "$clock_seconds" <<'PY'
import datetime, re, sys, time, urllib.request
url, seconds = sys.argv[1], float(sys.argv[2])
marker = re.compile(r"<span id=t1>(\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2})")
last, went_back, samples, hits, ages = None, 0, 0, 0, []
end = time.monotonic() + seconds
while time.monotonic() < end:
    with urllib.request.urlopen(url, timeout=5) as response:
        body = response.read().decode()
        status = response.headers.get("X-Cache-Status", "")
    now = datetime.datetime.now(datetime.timezone.utc).replace(tzinfo=None)
    shown = datetime.datetime.strptime(marker.search(body).group(1), "%Y/%m/%d %H:%M:%S")
    # A fresh page shows the second it was made in: its age is the time since that second began.
    ages.append((now - shown).total_seconds())
    if last is not None and shown < last:
        went_back += 1
    last = shown
    samples += 1
    hits += status == "HIT"
    time.sleep(0.02)
ages.sort()
p = lambda q: ages[min(len(ages) - 1, int(q * len(ages)))]
print(f"clock through the cache: {samples} readings, {hits} cache hits ({hits / samples:.1%}), went back {went_back} times; "
      f"time since the shown second began: median {p(0.5):.2f} s, p99 {p(0.99):.2f} s, max {ages[-1]:.2f} s "
      "(a fresh page: 0 to 1 s)")
sys.exit(1 if went_back else 0)
PY
