#!/usr/bin/env bash
# A match load run against one standalone server node on loopback, with the server's CPU and memory:
#   tools/match-load.sh [PLAYERS] [SECONDS] [OUT_DIR]
# Starts the server (Release, SQLite in a temporary folder, sign-in limits lifted for the run), runs
# Longballer.Tools match-load, samples the server's CPU time, resident memory and /proc/pressure/memory every 5 s
# into OUT_DIR/server.tsv, prints a summary, and stops the server again.
set -euo pipefail
cd "$(dirname "$0")/.."
players="${1:-999}"
seconds="${2:-480}"
out="$(realpath -m "${3:-match-load}")"
mkdir -p "$out"

dotnet build src/Longballer.Server -c Release -v q -nologo >/dev/null
dotnet build src/Longballer.Tools -c Release -v q -nologo >/dev/null
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
data="$(mktemp -d)"
dotnet src/Longballer.Server/bin/Release/net10.0/Longballer.Server.dll --urls "http://127.0.0.1:$port" \
  --Storage:DataDirectory="$data" --RateLimits:SignInPerMinute=1000000 --RateLimits:LoginPerMinute=1000000 >"$out/server.log" 2>&1 &
server=$!
sampler=""
cleanup() {
  [ -n "$sampler" ] && kill "$sampler" 2>/dev/null || true
  kill "$server" 2>/dev/null || true
  wait "$server" 2>/dev/null || true
  rm -rf "$data"
}
trap cleanup EXIT
for _ in $(seq 1 120); do curl -sf "http://127.0.0.1:$port/healthz" >/dev/null && break; sleep 0.5; done

tick=$(getconf CLK_TCK)
(
  printf 'seconds\tcpu_seconds\trss_mib\tmemory_pressure_some_avg10\tmemory_pressure_full_avg10\n'
  start=$(date +%s)
  while kill -0 "$server" 2>/dev/null; do
    read -r -a stat < "/proc/$server/stat"
    cpu=$(( (stat[13] + stat[14]) ))
    rss=$(awk '/VmRSS/ {print int($2/1024)}' "/proc/$server/status")
    some=$(awk '/^some/ {sub("avg10=","",$2); print $2}' /proc/pressure/memory)
    full=$(awk '/^full/ {sub("avg10=","",$2); print $2}' /proc/pressure/memory)
    printf '%s\t%s\t%s\t%s\t%s\n' $(( $(date +%s) - start )) "$(awk -v c=$cpu -v t=$tick 'BEGIN {printf "%.1f", c/t}')" "$rss" "$some" "$full"
    sleep 5
  done
) > "$out/server.tsv" &
sampler=$!

dotnet src/Longballer.Tools/bin/Release/net10.0/Longballer.Tools.dll match-load --server "http://127.0.0.1:$port" \
  --players "$players" --seconds "$seconds" | tee "$out/match-load.txt"
status=${PIPESTATUS[0]}
sleep 1
awk -F'\t' 'NR == 2 {c0 = $2; t0 = $1} NR > 1 {c = $2; t = $1; if ($3 > rss) rss = $3; if ($4 > some) some = $4; if ($5 > full) full = $5}
  END {printf "server: %.2f cores on average, peak resident %d MiB, memory pressure avg10 peak some %.2f full %.2f\n", (c - c0) / (t - t0), rss, some, full}' \
  "$out/server.tsv" | tee -a "$out/match-load.txt"
exit "$status"
