#!/usr/bin/env bash
# Screenshots of the levels' heights and objectives: ./tools/screens/heights.sh OUT_DIR
#   high-SCENE-N.png      the view from each playable level's highest way up ("Free": nobody fires)
#   finale-SCENE.png      each story's last level from the player's start ("Single")
#   armour-*.png          an armoured soldier hit in the body (sparks) and then in the head
#   bomber-*.png          a bomber running in with his light, and his charge going off
#   escape-*.png          a runner making for the marked exit and the wave he brings back
# The views and the small objective levels come from a copy of the shipped data, changed only
# where the player starts and in the first three harbour levels. Needs Xvfb.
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
cp -r "$(dirname "$dll")/data" "$work/high"
cp -r "$(dirname "$dll")/data" "$work/kinds"

python3 - "$work/high" "$work/kinds" <<'PY'
import json, math, sys
high, kinds = sys.argv[1], sys.argv[2]
WALK = ('floor', 'walkway', 'building', 'bunker', 'container', 'cabin')
def ahead(b):
    r = math.radians(b.get('yaw', 0)); return math.sin(r), math.cos(r)
def inside(b, x, z, tol=0.0):
    r = math.radians(b.get('yaw', 0)); dx, dz = x - b['at'][0], z - b['at'][2]
    lx, lz = dx * math.cos(r) - dz * math.sin(r), dx * math.sin(r) + dz * math.cos(r)
    return abs(lx) <= b['size'][0] / 2 + tol and abs(lz) <= b['size'][2] / 2 + tol
def top(b): return b['at'][1] if b['kind'] == 'cabin' else b['at'][1] + b['size'][1]
def high_point(level):
    # Where each flight or ladder comes out, as the soldiers' way-finding joins them.
    tops = []
    for b in level['blocks']:
        a = ahead(b)
        if b['kind'] in ('stairs', 'ramp'): d = b['size'][2] / 2 + 0.6
        elif b['kind'] == 'ladder': d = 0.75
        else: continue
        tops.append((b['at'][0] + a[0] * d, b['at'][1] + b['size'][1], b['at'][2] + a[1] * d))
    best = None
    for b in level['blocks']:
        if b['kind'] not in WALK or top(b) < 0.6: continue
        for x, y, z in tops:
            if abs(y - top(b)) >= 0.5 or not inside(b, x, z, 0.3): continue
            dx, dz = b['at'][0] - x, b['at'][2] - z
            n = math.hypot(dx, dz) or 1
            p = (x + dx / n * min(0.6, n), top(b), z + dz / n * min(0.6, n))
            if not inside(b, p[0], p[2]): p = (b['at'][0], top(b), b['at'][2])
            if best is None or top(b) > best[1]: best = (p, top(b))
    return best
for story in ('StoryHarbour', 'StoryDesert', 'StorySnow'):
    path = f'{high}/scenes/{story}.json'
    scene = json.load(open(path))
    for level in scene['levels'][1:]:
        found = high_point(level)
        if found is None: continue
        (x, y, z), t = found
        level['player'] = [round(x, 2), t, round(z, 2)]
        # Facing the level's middle.
        dx, dz = -x, -z
        if math.hypot(dx, dz) < 3: dx, dz = 0, -1
        level['playerYaw'] = round(math.degrees(math.atan2(-dx, -dz)), 1)
    json.dump(scene, open(path, 'w'), indent=1)

path = f'{kinds}/scenes/StoryHarbour.json'
scene = json.load(open(path))
def small(name, enemies, **more):
    return dict(name=name, size=[60, 70], player=[0, 0, 20], playerYaw=0,
                blocks=[{"kind": "crate", "at": [6, 0, 0], "size": [1.3, 1.3, 1.3]}, {"kind": "container", "at": [-8, 0, -6], "size": [6.1, 2.6, 2.5]}],
                enemies=enemies, spawners=[{"team": 0, "size": 2, "points": [[0, 0, 30]]}, {"team": 1, "size": 2, "points": [[0, 0, -30]]}],
                drones=[[0, 0, 0]], **more)
scene['levels'][1] = small("Armour", [{"at": [0, 0, 10], "yaw": 0, "team": 1, "skill": 0.0, "kind": "armoured"}, {"at": [20, 0, -30], "yaw": 0, "team": 1, "skill": 0.0}])
scene['levels'][2] = small("Bomber", [{"at": [0, 0, -10], "yaw": 180, "team": 1, "skill": 0.5, "kind": "bomber"}])
scene['levels'][3] = small("Escape", [{"at": [0, 0, 0], "yaw": 180, "team": 1, "skill": 0.3, "exit": "gate"}, {"at": [25, 0, -30], "yaw": 180, "team": 1, "skill": 0.1}],
    exits=[{"name": "gate", "at": [0, 0, -28], "radius": 3}],
    reinforcements=[{"when": "exit", "exit": "gate", "enemies": [{"at": [4, 0, -31], "yaw": 180, "team": 1, "skill": 0.2}, {"at": [-4, 0, -31], "yaw": 180, "team": 1, "skill": 0.2}]}])
json.dump(scene, open(path, 'w'), indent=1)
PY

. "$here/on-screen.sh"

pids=()
# shot NAME DATA SCRIPT game-arguments...: one game on a fresh profile (graphics kept high, auto-fire off).
shot() {
    local name=$1 data=$2 script=$3; shift 3
    local profile="$work/p-$name"
    mkdir -p "$profile"
    printf '{"format":1,"ints":{"GameDataConsent":1,"SignUpRewards":1,"GameFirstRun":1,"GraphicAutoChecked":1,"AutoFire":0,"AimToggle":1},"floats":{},"strings":{}}' > "$profile/save.json"
    printf "$script" > "$work/$name.txt"
    (
        cd "$out" && on_screen dotnet "$dll" --profile "$profile" --content "$data" --script "$work/$name.txt" --seed 3 "$@" > "$work/$name.log" 2>&1
        rc=$?
        if [ $rc -eq 0 ]; then echo "ok      $name"; else echo "FAILED  $name (exit $rc):"; grep -v "No sound device" "$work/$name.log" | sed 's/^/        /'; fi
        exit $rc
    ) &
    pids+=($!)
}

for scene in StoryHarbour StoryDesert StorySnow; do
    for level in 0 1 2 3 4; do
        shot "high-$scene-$((level + 1))" "$work/high" "wait-for gameControllerUi\nwait 60\nscreenshot high-$scene-$((level + 1)).png\nquit\n" --scene $scene --level $level --mode Free
    done
    shot "finale-$scene" "$(dirname "$dll")/data" "wait-for gameControllerUi\nwait 30\nkey F1\nwait 10\nscreenshot finale-$scene.png\nquit\n" --scene $scene --level 4 --mode Single
done
shot armour "$work/kinds" 'wait-for gameControllerUi\nwait 30\nkey F1\nhold MouseRight 2\nwait 30\naim mixamorig:Spine\nhold MouseLeft 2\nwait 1\nscreenshot armour-body.png\nwait 30\naim mixamorig:Head\nhold MouseLeft 2\nwait 1\nscreenshot armour-head.png\nquit\n' --scene StoryHarbour --level 0 --mode Single
shot bomber "$work/kinds" 'wait-for gameControllerUi\nwait 20\nkey F1\nwait-for BomberMark\nwait 30\nscreenshot bomber-coming.png\nwait 150\nscreenshot bomber-close.png\nwait 60\nscreenshot bomber-blast.png\nquit\n' --scene StoryHarbour --level 1 --mode Single
shot escape "$work/kinds" 'wait-for gameControllerUi\nwait 20\nkey F1\nwait 300\naim Exit gate\nscreenshot escape-run.png\nwait 400\nscreenshot escape-out.png\nwait 300\nscreenshot escape-wave.png\nquit\n' --scene StoryHarbour --level 2 --mode Single

failed=0
for p in "${pids[@]}"; do wait "$p" || failed=1; done
exit $failed
