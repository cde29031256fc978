#!/usr/bin/env bash
# Builds the release a player installs: tools/release.sh [OUT_DIR] (default artifacts/skirmish-linux-x64),
# and OUT_DIR.tar.gz beside it. One self-contained, trimmed folder for linux-x64 (no .NET needed on the
# player's machine): the game `skirmish` with its data and libraries, the launcher `launch.sh`, the
# icon in the desktop's sizes, the desktop entry `skirmish.desktop` for the folder's place, the
# AppStream metainfo, the game's licence and the notices of what ships with it. A player unpacks
# it anywhere, runs ./launch.sh, and ./launch.sh --install adds it to the applications menu.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-artifacts/skirmish-linux-x64}
rm -rf "$out"
mkdir -p "$out"
out=$(cd "$out" && pwd)

# Trimmed: only the parts of .NET the game uses. Every component keeps its methods, which the
# engine finds by name (the trimmer is told so on the component type itself).
dotnet publish src/Skirmish.Desktop -c Release -r linux-x64 --self-contained true \
  -p:PublishTrimmed=true -p:DebugType=none -v q -nologo -o "$out"
# No debug symbols or API documentation for players.
rm -f "$out"/*.pdb "$out"/*.xml

install -m 755 tools/release/launch.sh "$out/launch.sh"
# The game's licence, the notices of what ships with it, and the .NET runtime's own.
install -m 644 LICENSE THIRD-PARTY-NOTICES.md "$out/"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
install -m 644 "$dotnet_root/LICENSE.txt" "$out/dotnet-LICENSE.txt"
install -m 644 "$dotnet_root/ThirdPartyNotices.txt" "$out/dotnet-ThirdPartyNotices.txt"

# The icon the window wears, in the sizes of the desktop's icon theme (hicolor), for --install.
for size in 16 24 32 48 64 128 256; do
  "$out/skirmish" --write-icon "$out/icons/hicolor/${size}x${size}/apps/skirmish.png" "$size"
done
version=$(tr -d '[:space:]' < VERSION)
printf '%s\n' "$version" > "$out/VERSION"
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" tools/release/skirmish.metainfo.xml \
  > "$out/io.github.skirmish_game.Skirmish.metainfo.xml"
"$out/launch.sh" --desktop-entry > "$out/skirmish.desktop"

tar -czf "$out.tar.gz" -C "$(dirname "$out")" "$(basename "$out")"
echo "$out: $(du -sh "$out" | cut -f1); $out.tar.gz: $(du -h "$out.tar.gz" | cut -f1)"
