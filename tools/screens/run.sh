#!/usr/bin/env bash
# Regenerates the screenshots of every screen: ./tools/screens/run.sh OUT_DIR
# Needs Xvfb. Each script runs in its own virtual screen (the server picks a free display and
# reports it, so runs side by side never collide) on its own throw-away profile; a failed
# script is reported and the others go on.
set -u
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 2; fi
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build "$repo/src/Skirmish.Desktop" -c Release -v q -nologo >/dev/null || { echo "build failed" >&2; exit 1; }
dll="$repo/src/Skirmish.Desktop/bin/Release/net10.0/skirmish.dll"

# Every interstitial the scripts photograph comes within minutes of the last, some over the first
# level, so this copy of the data lifts the ads' frequency cap and first-level hold (a player sees
# at most one every few minutes, and none before the first level is over).
ads="$work/ads"
cp -r "$(dirname "$dll")/data" "$ads"
python3 - "$ads/ads.json" <<'PY'
import json, sys
path = sys.argv[1]
with open(path) as f: settings = json.load(f)
settings["interstitialMinSeconds"] = 0
settings["spareFirstLevel"] = False
with open(path, "w") as f: json.dump(settings, f, indent=2)
PY
# The loading screens are covered by interstitials in normal play; this copy never fills an ad.
noads="$work/noads"
cp -r "$ads" "$noads"
sed -i 's/"fillRate": *[0-9.]*/"fillRate": 0.0/' "$noads/ads.json"

consent='"GameDataConsent":1,"SignUpRewards":1'
started='"GameFirstRun":1,"ItemBuyStatus0":1,"RFPSPrimaryWeapon":2,"RFPSSecondaryWeapon":-1'
progress='"Cash":1234567,"Medal":98765,"TotalEnemyKillShot":3021,"TotalEnemyKillHeadShot":412,"GamePlayTime":90061,"TotalMedals":150,"Single0StoryLevelCompleted":3,"Single0StoryLevelStars0":3,"Single0StoryLevelStars1":2,"Single0StoryLevelStars2":1'

. "$here/on-screen.sh"

pids=()
# run NAME SCRIPT INTS FLOATS [game arguments...]: one game on a fresh profile seeded with INTS and FLOATS
# (SCRIPT beside this file, or an absolute path).
run() {
    local name=$1 script=$2 ints=$3 floats=$4; shift 4
    local profile="$work/$name" data="$ads"
    case "$script" in /*) ;; *) script="$here/$script" ;; esac
    if [ "${1:-}" = "--content" ]; then data=$2; shift 2; fi
    mkdir -p "$profile"
    if [ -n "$ints$floats" ]; then
        printf '{"format":1,"ints":{%s},"floats":{%s},"strings":{}}' "$ints" "$floats" > "$profile/save.json"
    fi
    (
        cd "$out" && on_screen dotnet "$dll" --profile "$profile" --content "$data" --script "$script" "$@" \
            > "$work/$name.log" 2>&1
        rc=$?
        if [ $rc -eq 0 ]; then echo "ok      $name"; else echo "FAILED  $name (exit $rc):"; grep -v "No sound device" "$work/$name.log" | sed 's/^/        /'; fi
        exit $rc
    ) &
    pids+=($!)
}

run menu           menu.txt           ""                    ""
# The shop's rewarded videos are waited out in frames: at 60 a second they always run their length.
SKIRMISH_MAX_FPS=60 run shop shop.txt "$consent,$started,\"Cash\":5000,\"Medal\":300" ""
run shop-poor      shop-poor.txt      "$consent"            ""
run menu-progress  menu-progress.txt  "$consent,$started,$progress" '"ShotAccuracy":99.99,"LongestShot":123.456'
run loading        loading.txt        "$consent"            "" --content "$noads"
run level-single   level-single.txt   "$consent"            "" --scene StoryHarbour --level 0 --mode Single
run level-free     level-free.txt     "$consent"            "" --scene StorySnow --level 0 --mode Free
run level-multi    level-multi.txt    "$consent"            "" --scene StoryHarbour --level 0 --mode Multi --autopilot
run level-complete level-complete.txt "$consent"            "" --scene StoryHarbour --level 0 --mode Single --autopilot
run level-victory  level-victory.txt  "$consent"            "" --scene StoryHarbour --level 4 --mode Multi --autopilot
run level-headshot level-headshot.txt "$consent"            "" --scene StoryHarbour --level 0 --mode Multi --autopilot
run level-failed   level-failed.txt   "$consent"            "" --scene StoryHarbour --level 4 --mode Single
run level-defeat   level-defeat.txt   "$consent"            "" --scene StoryHarbour --level 4 --mode Multi

# The look: each story's first and busiest level (most pieces and soldiers, as the frame bench
# picks it) at high and low graphics, seen from the player's start with no ad over it.
for story in StoryHarbour StoryDesert StorySnow; do
    busiest=$(python3 - "$(dirname "$dll")/data/scenes/$story.json" <<'PY'
import json, sys
levels = json.load(open(sys.argv[1]))["levels"]
weight = [len(l.get("blocks", [])) + 4 * len(l.get("enemies", [])) for l in levels[:5]]
print(max(range(len(weight)), key=lambda i: (weight[i], -i)))
PY
)
    for level in 0 "$busiest"; do
        for quality in high low; do
            shot="look-$story-$level-$quality"
            printf 'wait-for gameControllerUi\nwait 120\nscreenshot %s.png\nquit\n' "$shot" > "$work/$shot.txt"
            graphics=1; [ "$quality" = low ] && graphics=0
            run "$shot" "$work/$shot.txt" "$consent,\"GraphicHighLow\":$graphics" "" --content "$noads" --scene "$story" --level "$level" --mode Single
        done
    done
done
run pause-hud150 pause-hud150.txt "$consent" '"HudScale":1.5' --content "$noads" --scene StoryHarbour --level 0 --mode Single
# The soldiers close up in each pose, in the renderer's own bench.
mkdir -p "$out/poses"
(
    cd "$out/poses" && on_screen dotnet "$dll" --render-demo --poses . > "$work/poses.log" 2>&1
    rc=$?
    if [ $rc -eq 0 ]; then echo "ok      poses"; else echo "FAILED  poses (exit $rc):"; sed 's/^/        /' "$work/poses.log"; fi
    exit $rc
) &
pids+=($!)

failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
echo "screenshots in $out"
exit $failed
