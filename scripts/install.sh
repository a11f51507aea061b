#!/usr/bin/env bash
# Adds the published game to this user's application menu: a .desktop entry and the game's icon in the
# XDG data folders. --uninstall removes both. The game is out/Pathrovo (dotnet publish src/Desktop -c Release
# -o out), or the executable given as the first argument.
set -euo pipefail
cd "$(dirname "$0")/.."

uninstall=0
game="$PWD/out/Pathrovo"
for arg in "$@"; do
  case "$arg" in
    --uninstall) uninstall=1 ;;
    -h|--help) echo "usage: scripts/install.sh [--uninstall] [PATH/TO/Pathrovo]"; exit 0 ;;
    *) game="$(realpath -m -- "$arg")" ;;
  esac
done

data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/pathrovo.desktop"
icon="$data/icons/hicolor/128x128/apps/pathrovo.png"

refresh() {
  # Menus pick the change up on their own; these only make it quicker where they exist.
  if command -v update-desktop-database >/dev/null; then update-desktop-database -q "$data/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "$uninstall" = 1 ]; then
  rm -f -- "$entry" "$icon"
  refresh
  echo "Removed $entry and $icon"
  exit 0
fi

if [ ! -x "$game" ]; then
  echo "install.sh: no published game at $game (run: dotnet publish src/Desktop -c Release -o out)" >&2
  exit 1
fi
case "$game" in
  *[\"\`\$\\]*) echo "install.sh: the game's path may not hold \" \` \$ or \\: $game" >&2; exit 1 ;;
esac

mkdir -p -- "$(dirname "$entry")" "$(dirname "$icon")"
"$game" --export-icon "$icon"
# Exec is quoted as desktop entries allow, so a path with spaces still starts the game.
cat > "$entry" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.0
Name=Pathrovo
GenericName=Sliding-tile puzzle
Comment=Slide wooden tiles to link the track from start to goal
Exec="$game"
Icon=pathrovo
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;tiles;slide;
ENTRY
refresh
echo "Installed $entry and $icon"
