#!/usr/bin/env bash
# Records the replays shipped for --timedemo, one per story: the level the frame bench measures
# (each story's busiest, as a team fight), played by the autopilot for 30 seconds at 60 frames
# a second, headless. Each is then played back to check it ends as it was recorded.
#
# A replay is tied to the game's version number and to its data files: run this again (and
# commit src/Skirmish.Game/data/replays) after changing either.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Skirmish.Desktop -v quiet -nologo >/dev/null
bin=src/Skirmish.Desktop/bin/Release/net10.0/skirmish
data=src/Skirmish.Game/data
out=$data/replays
mkdir -p "$out"
frames=${SKIRMISH_REPLAY_FRAMES:-1800}

# The frame bench's rule: the level (from 1) with the most blocks plus four for each soldier.
busiest() {
    python3 - "$data/scenes/$1.json" "$2" <<'PY'
import json, sys
levels = json.load(open(sys.argv[1]))["levels"]
playable = min(len(levels), int(sys.argv[2]))
weight = lambda l: len(l.get("blocks", [])) + 4 * len(l.get("enemies", []))
best = 0
for i in range(1, playable):
    if weight(levels[i]) > weight(levels[best]): best = i
print(best)
PY
}

python3 - "$data/catalog.json" <<'PY' > /tmp/skirmish-stories.$$
import json, sys
for s in json.load(open(sys.argv[1]))["allStoryInformation"]:
    print(s["storySceneName"], len(s["allLevelInformation"]))
PY
while read -r story count; do
    level=$(busiest "$story" "$count")
    profile=$(mktemp -d)
    # Past its first run, with consent given: nothing stands in front of the fight.
    echo '{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1,"GraphicHighLow":1},"floats":{},"strings":{}}' > "$profile/save.json"
    "$bin" --headless --profile "$profile" --scene "$story" --level "$level" --mode Multi --autopilot --seed 1 --frames "$frames" >/dev/null
    cp "$profile"/replays/*.skreplay "$out/$story.skreplay"
    rm -rf "$profile"
    "$bin" --headless --replay "$out/$story.skreplay"
done < /tmp/skirmish-stories.$$
rm -f /tmp/skirmish-stories.$$
ls -l "$out"
