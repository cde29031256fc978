#!/bin/sh
# Starts Skirmish from wherever this folder is; arguments go to the game (see ./skirmish --help).
#   ./launch.sh --install          add Skirmish to this user's applications menu (entry, icons, metainfo)
#   ./launch.sh --uninstall        take it out again
#   ./launch.sh --desktop-entry    print the desktop entry for this folder
# Run --install again after moving the folder.
set -eu
here=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/skirmish.desktop"
metainfo=io.github.skirmish_game.Skirmish.metainfo.xml
sizes="16 24 32 48 64 128 256"

# A path as one argument of a desktop entry's Exec key: in double quotes, with the four
# characters the entry format reserves inside them escaped.
quoted() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g')"
}

desktop_entry() {
  printf '%s\n' \
    '[Desktop Entry]' \
    'Type=Application' \
    'Version=1.0' \
    'Name=Skirmish' \
    'GenericName=First-person shooter' \
    'Comment=Clear the level. Win the fight.' \
    'Keywords=shooter;first-person;fps;action;soldiers;' \
    "Exec=$(quoted "$here/launch.sh") --error-window" \
    'Icon=skirmish' \
    'Terminal=false' \
    'Categories=Game;ActionGame;' \
    'StartupWMClass=Skirmish' \
    'PrefersNonDefaultGPU=true' \
    "X-Skirmish-Version=$(cat "$here/VERSION" 2>/dev/null || echo unknown)"
}

# Tells the desktop its menu and icons changed, where it has the tools for it.
refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

case "${1:-}" in
  --desktop-entry)
    desktop_entry
    exit 0 ;;
  --install)
    mkdir -p "$(dirname "$entry")" "$data/metainfo"
    for size in $sizes; do
      icon="$data/icons/hicolor/${size}x${size}/apps/skirmish.png"
      mkdir -p "$(dirname "$icon")"
      cp "$here/icons/hicolor/${size}x${size}/apps/skirmish.png" "$icon.tmp"
      mv "$icon.tmp" "$icon"
    done
    cp "$here/$metainfo" "$data/metainfo/$metainfo.tmp"
    mv "$data/metainfo/$metainfo.tmp" "$data/metainfo/$metainfo"
    desktop_entry > "$entry.tmp"
    mv "$entry.tmp" "$entry"
    refresh
    echo "Skirmish is in your applications menu ($entry)."
    exit 0 ;;
  --uninstall)
    rm -f "$entry" "$data/metainfo/$metainfo"
    for size in $sizes; do rm -f "$data/icons/hicolor/${size}x${size}/apps/skirmish.png"; done
    refresh
    echo "Skirmish is out of your applications menu."
    exit 0 ;;
esac
exec "$here/skirmish" "$@"
