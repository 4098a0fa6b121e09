#!/usr/bin/env bash
# Builds the release folder: the game published for this machine, a `tapstead` launcher, the
# desktop entry, the icons, and the scripts that install it into the user's XDG folders.
#   tools/package.sh [OUT [PUBLISH-ARG...]]   OUT defaults to dist/tapstead; the arguments after it
#   go to dotnet publish, e.g. -p:RemoteConfigUrl=https://... for the build's addresses
# Layout (the same under ~/.local once installed):
#   OUT/bin/tapstead  OUT/lib/tapstead/  OUT/share/applications/  OUT/share/icons/hicolor/
#   OUT/install.sh  OUT/uninstall.sh
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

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
install -m 755 tools/install.sh "$out/install.sh"
install -m 755 tools/uninstall.sh "$out/uninstall.sh"
touch "$out/.tapstead-release"

version="$("$out/bin/tapstead" --version)"
echo "package: $version for $rid in $out ($(du -sh "$out" | cut -f1)); install with $out/install.sh"
