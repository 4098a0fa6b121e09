#!/usr/bin/env bash
# Removes what install.sh put in the user's XDG folders, and the art the game kept in its cache
# folder, with every folder that is left empty. The save, settings and log are kept:
# $XDG_DATA_HOME/tapstead, $XDG_CONFIG_HOME/tapstead, $XDG_STATE_HOME/tapstead
# (by default ~/.local/share/tapstead, ~/.config/tapstead, ~/.local/state/tapstead).
set -euo pipefail
: "${HOME:?uninstall: HOME is not set}"
# The XDG rules ignore relative paths.
xdg() { case "$1" in /*) printf '%s' "$1" ;; *) printf '%s' "$2" ;; esac; }
data="$(xdg "${XDG_DATA_HOME:-}" "$HOME/.local/share")"
config="$(xdg "${XDG_CONFIG_HOME:-}" "$HOME/.config")"
state="$(xdg "${XDG_STATE_HOME:-}" "$HOME/.local/state")"
cache="$(xdg "${XDG_CACHE_HOME:-}" "$HOME/.cache")"
bin="$HOME/.local/bin"
lib="$HOME/.local/lib/tapstead"
apps="$data/applications"
icons="$data/icons/hicolor"
man="$HOME/.local/share/man/man6"

# Removes the folders given, innermost first, as long as each is empty.
prune() { for d in "$@"; do rmdir "$d" 2>/dev/null || return 0; done; }

removed=0
# Only our own launcher: another program may own that name.
if [ -f "$bin/tapstead" ] && grep -q 'lib/tapstead/Tapstead.Desktop' "$bin/tapstead"; then
  rm -f "$bin/tapstead"; removed=1
fi
if [ -f "$lib/.tapstead-install" ]; then
  rm -rf "$lib"; removed=1
elif [ -e "$lib" ]; then
  echo "uninstall: $lib is not a Tapstead install; leaving it alone" >&2
fi
prune "$HOME/.local/lib"
if [ -f "$apps/tapstead.desktop" ]; then
  rm -f "$apps/tapstead.desktop"; removed=1
  # The cache indexes the entries left; with none left it is stale, and only it remains.
  if [ -z "$(find "$apps" -maxdepth 1 -name '*.desktop' -print -quit)" ]; then
    rm -f "$apps/mimeinfo.cache"
  elif command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$apps" || true
  fi
fi
prune "$apps"
if [ -d "$icons" ]; then
  for f in "$icons"/*/apps/tapstead.png "$icons"/scalable/apps/tapstead.svg; do
    [ -f "$f" ] && { rm -f "$f"; removed=1; }
  done
  for d in "$icons"/*/; do prune "${d}apps" "$d"; done
  if [ -d "$icons" ]; then touch "$icons"; fi
  prune "$icons" "$data/icons"
fi
if [ -f "$man/tapstead.6" ]; then
  rm -f "$man/tapstead.6"; removed=1
  prune "$man" "$(dirname "$man")"
fi
# Only the game's own folder of kept art: it is made again at the next start.
if [ -d "$cache/tapstead/first-frame-art" ]; then
  rm -rf "$cache/tapstead/first-frame-art"
  prune "$cache/tapstead"
fi
if [ "$removed" -eq 1 ]; then echo "Tapstead removed."; else echo "Tapstead was not installed for this user."; fi
echo "Your village, settings and log are kept in $data/tapstead, $config/tapstead and $state/tapstead."
