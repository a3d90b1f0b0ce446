#!/usr/bin/env bash
# Memory soak: plays LEVELS levels of headless casual autoplay (5,000 by default) and compares the program's resident
# memory after level 500 with that after the last one. Fails (exit 1) when it grew by more than 1 MB.
#   tools/soak-memory.sh [LEVELS] [SEED]
# Builds Release first; a run of 5,000 levels takes a few minutes. Linux only (reads /proc).
set -euo pipefail
levels=${1:-5000}
seed=${2:-5}
early=500
limit_kb=1024
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Hatchlings" -v q -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
rss() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }

# Ten levels past the last one measured, so the process is still there to be measured.
coproc GAME { exec dotnet "$root/src/Hatchlings/bin/Release/net10.0/Hatchlings.dll" --headless --autoplay casual \
    --levels $((levels + 10)) --seed "$seed" --data-dir "$data" 2>/dev/null; }
pid=$GAME_PID
ended=0 at_early="" at_end=""
while IFS= read -r line <&"${GAME[0]}"; do
    [[ $line == '{'* ]] || continue
    ended=$((ended + 1))
    if ((ended == early)); then at_early=$(rss "$pid"); fi
    if ((ended == levels)); then at_end=$(rss "$pid"); break; fi
    if ((ended % 500 == 0)); then echo "level $ended: RSS $(rss "$pid") kB" >&2; fi
done
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true
if [[ -z $at_early || -z $at_end ]]; then echo "the run ended after $ended levels, before $levels" >&2; exit 2; fi
grew=$((at_end - at_early))
echo "RSS after level $early: $at_early kB; after level $levels: $at_end kB; grew $grew kB (limit $limit_kb kB)"
((grew <= limit_kb))
