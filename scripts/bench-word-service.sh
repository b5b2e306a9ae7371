#!/usr/bin/env bash
# Measures the word service's throughput and latency with wrk (Debian package wrk) on this machine:
# builds Release, starts the standalone service on 127.0.0.1 with the rate limiter, the cap on
# connections from one address and the request log off, and runs wrk against each endpoint, asking
# for a random answer each time.
#   bash scripts/bench-word-service.sh [SECONDS] [CONNECTIONS] [THREADS]
set -euo pipefail

cd "$(dirname "$0")/.."
seconds="${1:-10}"
connections="${2:-64}"
threads="${3:-4}"
command -v wrk >/dev/null || { echo "wrk is needed: apt-get install wrk" >&2; exit 1; }

work="$(mktemp -d)"
service_pid=""
cleanup() {
    if [ -n "$service_pid" ]; then kill "$service_pid" 2>/dev/null || true; wait "$service_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build src/Letterwheel.WordService -c Release --nologo -v quiet >/dev/null
out="src/Letterwheel.WordService/bin/Release/net10.0"
token="Bench$(date +%s)"
ls "$out/WordData/clips" | sed 's/\.mp3$//' > "$work/words.txt"

LETTERWHEEL_WORD_TOKEN="$token" dotnet "$out/Letterwheel.WordService.dll" \
    --urls http://127.0.0.1:0 --rate-limit 0 --max-connections-per-address 0 --quiet --no-synthesis > "$work/service.log" 2>&1 &
service_pid=$!
for _ in $(seq 1 100); do
    address="$(grep -o 'http://127\.0\.0\.1:[0-9]*' "$work/service.log" | head -1 || true)"
    [ -n "$address" ] && break
    sleep 0.1
done
[ -n "$address" ] || { echo "the service did not start:" >&2; cat "$work/service.log" >&2; exit 1; }

cat > "$work/words.lua" <<'LUA'
local words = {}
for line in io.lines(os.getenv("WORDS_FILE")) do words[#words + 1] = line end
local prefix = os.getenv("ENDPOINT") .. "?token=" .. os.getenv("TOKEN") .. "&q="
request = function()
  return wrk.format("GET", prefix .. string.upper(words[math.random(#words)]))
end
LUA

echo "word service at $address; $(wc -l < "$work/words.txt") words; wrk $threads threads, $connections connections, ${seconds}s each; $(nproc) cores"
for endpoint in /service/dictionary /service/text2voice; do
    # A short warm-up so that compilation and the first reads of the data are not measured.
    WORDS_FILE="$work/words.txt" ENDPOINT="$endpoint" TOKEN="$token" wrk -t2 -c8 -d2s -s "$work/words.lua" "$address" >/dev/null
    echo "== $endpoint"
    WORDS_FILE="$work/words.txt" ENDPOINT="$endpoint" TOKEN="$token" \
        wrk -t"$threads" -c"$connections" -d"${seconds}s" --latency -s "$work/words.lua" "$address" \
        | grep -E 'Requests/sec|Transfer/sec|Latency|50%|90%|99%|requests in|Non-2xx|Socket errors'
done
