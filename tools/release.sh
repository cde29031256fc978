#!/usr/bin/env bash
# Builds the release a player installs: tools/release.sh [OUT_DIR] (default artifacts/skirmish-linux-x64).
# One self-contained folder for linux-x64 (no .NET needed on the player's machine): the game
# `skirmish` with its data and libraries, the launcher `launch.sh`, the icon `skirmish.png` (the
# window's own icon, written by the game) and the desktop entry `skirmish.desktop` for the
# folder's place, with the game's licence and the notices of what ships with it. A player unpacks it anywhere, runs ./launch.sh, and ./launch.sh --install adds
# it to the applications menu.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-artifacts/skirmish-linux-x64}
rm -rf "$out"
mkdir -p "$out"
out=$(cd "$out" && pwd)

dotnet publish src/Skirmish.Desktop -c Release -r linux-x64 --self-contained true \
  -p:DebugType=none -v q -nologo -o "$out"
# No debug symbols or API documentation for players.
rm -f "$out"/*.pdb "$out"/*.xml

install -m 755 tools/release/launch.sh "$out/launch.sh"
# The game's licence, the notices of what ships with it, and the .NET runtime's own.
install -m 644 LICENSE THIRD-PARTY-NOTICES.md "$out/"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
install -m 644 "$dotnet_root/LICENSE.txt" "$out/dotnet-LICENSE.txt"
install -m 644 "$dotnet_root/ThirdPartyNotices.txt" "$out/dotnet-ThirdPartyNotices.txt"
"$out/skirmish" --write-icon "$out/skirmish.png"
"$out/launch.sh" --desktop-entry > "$out/skirmish.desktop"
echo "$out: $(du -sh "$out" | cut -f1)"
