#!/usr/bin/env bash
# Builds tapstead_VERSION_ARCH.deb from a release folder made by tools/package.sh (which runs this
# with --deb):
#   tools/make-deb.sh RELEASE-FOLDER [OUT-DIR]     OUT-DIR defaults to the folder's parent
# The package holds the program under /usr/lib/tapstead with the launcher /usr/games/tapstead,
# the menu entry, the icons, the AppStream metainfo, the manual page and a copyright file. It has
# no maintainer scripts: installing, upgrading or removing it never touches a player's village,
# settings or log, which live in each user's own XDG folders.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
[ $# -ge 1 ] || { echo "usage: tools/make-deb.sh RELEASE-FOLDER [OUT-DIR]" >&2; exit 2; }
rel="$(cd "$1" && pwd)"
outdir="${2:-$(dirname "$rel")}"
if [ ! -f "$rel/.tapstead-release" ] || [ ! -x "$rel/bin/tapstead" ]; then
  echo "make-deb: $rel is not a release folder; build one with tools/package.sh" >&2
  exit 1
fi
command -v dpkg-deb >/dev/null 2>&1 || { echo "make-deb: needs dpkg-deb (package dpkg)" >&2; exit 1; }

version="$("$rel/bin/tapstead" --version)"
version="${version#tapstead }"
arch="$(dpkg --print-architecture)"
maintainer="${DEB_MAINTAINER:-Tapstead developers <tapstead@example.invalid>}"

root="$(mktemp -d)"
trap 'rm -rf "$root"' EXIT
usr="$root/usr"
mkdir -p "$root/DEBIAN" "$usr/lib" "$usr/games" "$usr/share/applications" "$usr/share/metainfo" \
  "$usr/share/man/man6" "$usr/share/doc/tapstead"
cp -R "$rel/lib/tapstead" "$usr/lib/tapstead"
# The release folder's own install markers and symbols are not the package's.
rm -f "$usr/lib/tapstead/.tapstead-install"
find "$usr/lib/tapstead" -name '*.dbg' -delete
# The same launcher: from /usr/games it finds ../lib/tapstead, that is /usr/lib/tapstead.
install -m 755 "$rel/bin/tapstead" "$usr/games/tapstead"
# The menu entry names the launcher by its full path: /usr/games is not on every desktop's PATH.
sed -e 's|^Exec=.*|Exec=/usr/games/tapstead|' -e '/^TryExec=/d' -e 's|^\(Exec=.*\)$|\1\nTryExec=/usr/games/tapstead|' \
  "$rel/share/applications/tapstead.desktop" > "$usr/share/applications/tapstead.desktop"
cp -R "$rel/share/icons" "$usr/share/icons"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u -r "$rel/.tapstead-release" +%Y-%m-%d)/" \
  "$here/release/tapstead.metainfo.xml" > "$usr/share/metainfo/org.tapstead.Tapstead.metainfo.xml"
gzip -9n < "$rel/share/man/man6/tapstead.6" > "$usr/share/man/man6/tapstead.6.gz"
install -m 644 "$here/release/copyright" "$usr/share/doc/tapstead/copyright"

# Plain modes whatever the umask: directories 755, files 644, programs 755.
find "$root" -type d -exec chmod 755 {} +
find "$usr" -type f -exec chmod u+rw,go+r,go-w {} +
chmod 644 "$usr/share/applications/tapstead.desktop" "$usr/share/man/man6/tapstead.6.gz" "$usr/share/metainfo/"*

size="$(du -sk "$usr" | cut -f1)"
# What the program and its libraries load: from ldd of the native build and the libraries it
# opens itself (OpenGL and X11 through SDL, ICU, ALSA through OpenAL). Newest names first, so a
# release with the t64 names takes those.
cat > "$root/DEBIAN/control" <<CONTROL
Package: tapstead
Version: $version
Architecture: $arch
Maintainer: $maintainer
Installed-Size: $size
Section: games
Priority: optional
Depends: libc6, libgcc-s1, libstdc++6, zlib1g, libfontconfig1, libfreetype6, libgl1, libx11-6, libicu76 | libicu74 | libicu72 | libicu70
Recommends: libgl1-mesa-dri, libasound2t64 | libasound2
Description: idle village-building game
 Tap to gather food, wood, stone and gold; raise a town centre, lumbermill,
 farm, quarry, mine, warehouse and more. The buildings keep producing every
 second, also while the game is closed, and the numbers grow from a handful
 to trillions. In English or Brazilian Portuguese.
CONTROL

mkdir -p "$outdir"
deb="$outdir/tapstead_${version}_${arch}.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "make-deb: $deb ($(du -sh "$deb" | cut -f1))"
