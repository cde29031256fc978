#!/usr/bin/env bash
# Runs every test: installs only the Debian packages the window tests need and this machine
# lacks (so nothing waits on the package manager when they are already there), starts a private
# sound server for the window tests, runs `dotnet test Skirmish.sln`, and stops the server.
# Extra arguments go to dotnet test.
#
# The sound server is pulseaudio with one null sink ("out"): no sound card is needed, and what
# the game plays can be recorded from the sink's monitor. It lives in a folder of its own
# (XDG_RUNTIME_DIR), so runs side by side never share one. Where it cannot start, the game runs
# silent and the recorded-sound tests are skipped, unless SKIRMISH_REQUIRE_SOUND=1 (CI) makes
# that an error.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# A small window manager, for the tests of a minimised window or one that lost the focus.
command -v twm >/dev/null 2>&1 || need+=(twm)
command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
# The release test checks what it ships as the desktop's own validators do.
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}" >&2
  sudo=()
  [ "$(id -u)" -eq 0 ] || sudo=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  # Another install may hold the package lock for a while: wait for it rather than fail.
  "${sudo[@]}" apt-get -o DPkg::Lock::Timeout=300 update -qq
  "${sudo[@]}" apt-get -o DPkg::Lock::Timeout=300 install -y -qq "${need[@]}" >/dev/null
fi

sound_dir=""
stop_sound() {
  [ -n "$sound_dir" ] || return 0
  if [ -f "$sound_dir/pulse/pid" ]; then
    local pid
    pid=$(cat "$sound_dir/pulse/pid")
    kill "$pid" 2>/dev/null || true
    # It removes its socket and pid file as it goes: let it finish before the folder goes.
    for _ in $(seq 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  fi
  rm -rf "$sound_dir"
  sound_dir=""
}
trap stop_sound EXIT

sound_dir=$(mktemp -d "${TMPDIR:-/tmp}/skirmish-sound.XXXXXX")
chmod 700 "$sound_dir"
if command -v pulseaudio >/dev/null 2>&1 \
  && XDG_RUNTIME_DIR="$sound_dir" pulseaudio --daemonize=yes --exit-idle-time=-1 -n --use-pid-file=yes \
       --load="module-null-sink sink_name=out rate=48000" --load=module-native-protocol-unix >/dev/null 2>&1 \
  && XDG_RUNTIME_DIR="$sound_dir" pactl info >/dev/null 2>&1; then
  export XDG_RUNTIME_DIR="$sound_dir"
  # The game and the tests' recorders find the server here, and nowhere else.
  export PULSE_SERVER="unix:$sound_dir/pulse/native"
else
  stop_sound
  if [ "${SKIRMISH_REQUIRE_SOUND:-0}" = 1 ]; then
    echo "error: the sound server (pulseaudio with a null sink) did not start" >&2
    exit 1
  fi
  echo "warning: no sound server could start; the game runs silent and the recorded-sound tests are skipped" >&2
fi

# The window tests start the Release build, as players run it, and the benchmarks' executable
# beside it. A solution build makes every project in the solution's configuration, so those are
# built here first.
dotnet build src/Skirmish.Desktop -c Release -v q -nologo
dotnet build src/Skirmish.Bench -c Release -v q -nologo
dotnet test Skirmish.sln "$@"
