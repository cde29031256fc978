#!/bin/sh
# Starts Skirmish from wherever this folder is; arguments go to the game (see ./skirmish --help).
#   ./launch.sh --install          add Skirmish to this user's applications menu
#   ./launch.sh --uninstall        take it out again
#   ./launch.sh --desktop-entry    print the desktop entry for this folder
# Run --install again after moving the folder.
set -eu
here=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
entry="${XDG_DATA_HOME:-$HOME/.local/share}/applications/skirmish.desktop"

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
    "Exec=$(quoted "$here/launch.sh") --error-window" \
    "Icon=$here/skirmish.png" \
    'Terminal=false' \
    'Categories=Game;ActionGame;' \
    'StartupWMClass=Skirmish'
}

case "${1:-}" in
  --desktop-entry)
    desktop_entry
    exit 0 ;;
  --install)
    mkdir -p "$(dirname "$entry")"
    desktop_entry > "$entry.tmp"
    mv "$entry.tmp" "$entry"
    echo "Skirmish is in your applications menu ($entry)."
    exit 0 ;;
  --uninstall)
    rm -f "$entry"
    echo "Skirmish is out of your applications menu."
    exit 0 ;;
esac
exec "$here/skirmish" "$@"
