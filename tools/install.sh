#!/usr/bin/env bash
# Installs the game from this release folder for the current user, in the XDG folders:
#   ~/.local/bin/tapstead                          the launcher
#   ~/.local/lib/tapstead/                         the game (and uninstall.sh)
#   $XDG_DATA_HOME/applications/tapstead.desktop   the menu entry
#   $XDG_DATA_HOME/icons/hicolor/*/apps/tapstead.* the icons
#   ~/.local/share/man/man6/tapstead.6             the manual page (man finds it beside ~/.local/bin)
# ($XDG_DATA_HOME defaults to ~/.local/share.) A previous install is replaced. The save, settings
# and log are never touched.
set -euo pipefail
src="$(cd "$(dirname "$0")" && pwd)"
if [ ! -x "$src/bin/tapstead" ] || [ ! -d "$src/lib/tapstead" ]; then
  echo "install: this is not a release folder; build one with tools/package.sh and run its install.sh" >&2
  exit 1
fi
: "${HOME:?install: HOME is not set}"
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac   # the XDG rules ignore relative paths
bin="$HOME/.local/bin"
lib="$HOME/.local/lib/tapstead"
apps="$data/applications"
icons="$data/icons/hicolor"
marker=".tapstead-install"

case "$HOME$data" in *$'\n'*) echo "install: a folder name with a line break cannot go in a menu entry" >&2; exit 1 ;; esac

if [ -e "$lib" ] && [ ! -f "$lib/$marker" ]; then
  echo "install: $lib exists and is not a Tapstead install; leaving it alone" >&2
  exit 1
fi
mkdir -p "$bin" "$(dirname "$lib")" "$apps" "$icons"
# The new copy is complete before the old one goes, so a failed copy leaves the old install working.
staging="$(mktemp -d "$lib.new.XXXXXX")"
trap 'rm -rf "$staging"' EXIT
cp -R "$src/lib/tapstead/." "$staging/"
install -m 755 "$src/uninstall.sh" "$staging/uninstall.sh"
touch "$staging/$marker"
chmod 755 "$staging"
rm -rf "$lib"
mv "$staging" "$lib"
trap - EXIT
install -m 755 "$src/bin/tapstead" "$bin/tapstead"

(cd "$src/share/icons/hicolor" && find . -type f) | while IFS= read -r f; do
  install -D -m 644 "$src/share/icons/hicolor/$f" "$icons/$f"
done
# Desktops re-read a theme folder whose time changed.
touch "$icons"
if [ -f "$src/share/man/man6/tapstead.6" ]; then
  install -D -m 644 "$src/share/man/man6/tapstead.6" "$HOME/.local/share/man/man6/tapstead.6"
fi

# The menu entry runs the launcher by its full path: ~/.local/bin is not on every desktop's PATH.
# Quoted by the desktop-entry rules: inside double quotes, " ` $ \ take a backslash;
# then the string rule doubles every backslash; a literal % is %%.
launcher="$bin/tapstead"
q="${launcher//\\/\\\\}"
q="${q//\"/\\\"}"
q="${q//\`/\\\`}"
q="${q//\$/\\\$}"
q="${q//\\/\\\\}"
q="${q//%/%%}"
try="${launcher//\\/\\\\}"
entry="$apps/tapstead.desktop"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\nTryExec=%s\n' "$q" "$try" ;;
    TryExec=*) ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$src/share/applications/tapstead.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
chmod 644 "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi

echo "installed $("$launcher" --version): $launcher, $lib, $entry and icons under $icons"
case ":$PATH:" in *":$bin:"*) ;; *) echo "note: $bin is not on your PATH; the menu entry works regardless" ;; esac
echo "uninstall with: $lib/uninstall.sh"
