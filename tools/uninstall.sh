#!/usr/bin/env bash
# Removes what install.sh put in the user's XDG folders, and the art the game kept in its cache
# folder. The save, settings and log are kept:
# ~/.local/share/tapstead, ~/.config/tapstead, ~/.local/state/tapstead (or their XDG homes).
set -euo pipefail
: "${HOME:?uninstall: HOME is not set}"
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
cache="${XDG_CACHE_HOME:-}"
case "$cache" in /*) ;; *) cache="$HOME/.cache" ;; esac
bin="$HOME/.local/bin"
lib="$HOME/.local/lib/tapstead"
apps="$data/applications"
icons="$data/icons/hicolor"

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
rmdir "$HOME/.local/lib" 2>/dev/null || true
if [ -f "$apps/tapstead.desktop" ]; then
  rm -f "$apps/tapstead.desktop"; removed=1
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
fi
if [ -d "$icons" ]; then
  for f in "$icons"/*/apps/tapstead.png "$icons"/scalable/apps/tapstead.svg; do
    [ -f "$f" ] && { rm -f "$f"; removed=1; }
  done
  touch "$icons"
fi
# Only the game's own folder of kept art: it is made again at the next start.
if [ -d "$cache/tapstead/first-frame-art" ]; then
  rm -rf "$cache/tapstead/first-frame-art"
  rmdir "$cache/tapstead" 2>/dev/null || true
fi
if [ "$removed" -eq 1 ]; then echo "Tapstead removed."; else echo "Tapstead was not installed for this user."; fi
echo "Your village, settings and log are kept in ~/.local/share/tapstead, ~/.config/tapstead and ~/.local/state/tapstead."
