#!/usr/bin/env bash
# Builds the release folder: the game published for this machine, a `tapstead` launcher, the
# desktop entry, the icons, the manual page, and the scripts that install it into the user's XDG folders.
#   tools/package.sh [--deb] [OUT [PUBLISH-ARG...]]   OUT defaults to dist/tapstead; the arguments
#   after it go to dotnet publish, e.g. -p:RemoteConfigUrl=https://... for the build's addresses.
#   --deb also builds tapstead_VERSION_ARCH.deb beside OUT from the folder (tools/make-deb.sh).
# Layout (the same under ~/.local once installed):
#   OUT/bin/tapstead  OUT/lib/tapstead/  OUT/share/applications/  OUT/share/icons/hicolor/
#   OUT/share/man/man6/tapstead.6  OUT/install.sh  OUT/uninstall.sh
# Beside OUT: tapstead-VERSION-RID.dbg, the native program's debug symbols, for reading a crash
# report (gdb: symbol-file FILE); never in the folder nor installed.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

deb=0
if [ "${1:-}" = "--deb" ]; then deb=1; shift; fi
out="${1:-dist/tapstead}"
[ $# -gt 0 ] && shift
extra=("$@")
case "$out" in /*) ;; *) out="$PWD/$out" ;; esac
rid="$(dotnet --info | awk '/ RID:/ {print $2; exit}')"
[ -n "$rid" ] || { echo "package: cannot tell this machine's runtime identifier" >&2; exit 1; }

# Every publish option lives here. Measured on the first frame: a native (ahead-of-time compiled)
# build shows its first frame about three times as soon as the JIT build (172 against 560 ms), and sooner than
# ReadyToRun did; it is
# self-contained, so the folder runs on a machine without .NET. Its trimming warnings come only from
# MonoGame and the NRBF reader's type-name helpers, which the game does not call (docs/PERFORMANCE.md).
publish=(
  -c Release
  -r "$rid"
  --self-contained true
  -p:PublishAot=true
  -p:DebugType=embedded
  # A release shows real adverts; settings.json's adTestMode still overrides.
  -p:AdTestMode=false
)

# Never a folder of someone else's: only an earlier release folder is replaced.
if [ -e "$out" ] && [ ! -f "$out/.tapstead-release" ] && [ -n "$(ls -A "$out" 2>/dev/null)" ]; then
  echo "package: $out exists and is not a release folder; choose another" >&2
  exit 1
fi
rm -rf "$out"
mkdir -p "$out/bin" "$out/lib" "$out/share/applications" "$out/share/icons"
dotnet publish src/Tapstead.Desktop "${publish[@]}" "${extra[@]}" -o "$out/lib/tapstead" -v quiet -nologo
dotnet run --project tools/Tapstead.Tools -c Release -v quiet -- \
  icons --svg assets/art/app_icon.svg --out "$out/share/icons" --name tapstead
install -m 755 tools/release/tapstead "$out/bin/tapstead"
install -m 644 tools/release/tapstead.desktop "$out/share/applications/tapstead.desktop"
install -D -m 644 tools/release/tapstead.6 "$out/share/man/man6/tapstead.6"
install -m 755 tools/install.sh "$out/install.sh"
install -m 755 tools/uninstall.sh "$out/uninstall.sh"
touch "$out/.tapstead-release"

version="$("$out/bin/tapstead" --version)"
version="${version#tapstead }"
# Half the folder would be the native program's symbols: they go beside it, named for the build.
symbols="$(dirname "$out")/tapstead-$version-$rid.dbg"
rm -f "$symbols"
if [ -f "$out/lib/tapstead/Tapstead.Desktop.dbg" ]; then mv "$out/lib/tapstead/Tapstead.Desktop.dbg" "$symbols"; fi
if [ -n "$(find "$out" -name '*.dbg' -print -quit)" ]; then
  echo "package: debug symbols left in $out:" >&2; find "$out" -name '*.dbg' >&2; exit 1
fi

echo "package: tapstead $version for $rid in $out ($(du -sh "$out" | cut -f1)); install with $out/install.sh"
[ -f "$symbols" ] && echo "package: debug symbols for crash reports in $symbols ($(du -sh "$symbols" | cut -f1))"
if [ "$deb" -eq 1 ]; then tools/make-deb.sh "$out" "$(dirname "$out")"; fi
