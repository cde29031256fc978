#!/usr/bin/env bash
# Records the autopilot on every story level with three seeds (headless, "Single") and plays
# each recording back headless and, under a virtual screen, in the window (as a timedemo), then
# prints how many of them ended as they were recorded. SKIRMISH_REPLAY_SEEDS sets the seeds
# ("1 2 3"), SKIRMISH_REPLAY_JOBS the runs side by side (4).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Skirmish.Desktop -v quiet -nologo >/dev/null
bin=$PWD/src/Skirmish.Desktop/bin/Release/net10.0/skirmish
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
seeds=${SKIRMISH_REPLAY_SEEDS:-1 2 3}
python3 - src/Skirmish.Game/data/catalog.json "$seeds" <<'PY' > "$work/jobs"
import json, sys
for s in json.load(open(sys.argv[1]))["allStoryInformation"]:
    for level in range(len(s["allLevelInformation"])):
        for seed in sys.argv[2].split():
            print(s["storySceneName"], level, seed)
PY
one() {
    local story=$1 level=$2 seed=$3 p="$work/$1-$2-$3"
    mkdir -p "$p"
    echo '{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1},"floats":{},"strings":{}}' > "$p/save.json"
    "$bin" --headless --profile "$p" --scene "$story" --level "$level" --mode Single --autopilot --seed "$seed" >/dev/null 2>&1
    local file
    file=$(ls "$p"/replays/*.skreplay)
    local h=0 w=0
    "$bin" --headless --replay "$file" >/dev/null 2>&1 || h=$?
    xvfb-run -a -s "-screen 0 1280x720x24" "$bin" --timedemo "$file" > "$p.window" 2>&1 || w=$?
    echo "$story $level $seed headless $h window $w"
}
export -f one; export bin work
xargs -P "${SKIRMISH_REPLAY_JOBS:-4}" -L 1 bash -c 'one $0 $1 $2' < "$work/jobs" | sort | tee "$work/results"
total=$(wc -l < "$work/results")
same=$(grep -c "headless 0 window 0" "$work/results" || true)
echo "$same of $total recorded autopilot levels replayed to the same end headless and in the window"
