#!/usr/bin/env bash
# Builds an installable Debian package of the game from a fresh self-contained publish:
#   packaging/build-deb.sh [linux-x64|linux-arm64]     → artifacts/deb/tidepaint_VERSION_ARCH.deb
# Install it with `apt install ./artifacts/deb/tidepaint_….deb`; remove it with `apt remove tidepaint`
# (the player's pictures, preferences and cache live in their home folder and stay).
# Run by hand or from the bench, not in CI. Needs the .NET SDK and dpkg-deb.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-linux-x64}
case "$rid" in
  linux-x64) arch=amd64 ;;
  linux-arm64) arch=arm64 ;;
  *) echo "usage: $0 [linux-x64|linux-arm64]" >&2; exit 2 ;;
esac
version=${TIDEPAINT_VERSION:-0.1.0}
pub=artifacts/publish/$rid
out=artifacts/deb
deb=$out/tidepaint_${version}_${arch}.deb

rm -rf "$pub"
dotnet publish src/Tidepaint.Desktop -p:PublishProfile="$rid" --nologo -v quiet
if [ ! -f "$pub/libraylib.so" ]; then
  # The window library's package ships no native build for every processor.
  if [ -n "${RAYLIB_SO:-}" ] && [ -f "$RAYLIB_SO" ]; then
    cp "$RAYLIB_SO" "$pub/libraylib.so"
  else
    echo "$0: no libraylib.so for $rid in the publish; give a raylib 5.5 build for $arch as RAYLIB_SO=…" >&2
    exit 1
  fi
fi

root=$(mktemp -d)
chmod 0755 "$root"
trap 'rm -rf "$root"' EXIT
install -d "$root/DEBIAN" "$root/usr/bin" "$root/usr/lib/tidepaint" "$root/usr/share/applications" \
  "$root/usr/share/icons" "$root/usr/share/doc/tidepaint"
install -m 0755 "$pub/Tidepaint" "$root/usr/lib/tidepaint/Tidepaint"
for lib in "$pub"/*.so; do install -m 0644 "$lib" "$root/usr/lib/tidepaint/"; done
ln -s ../lib/tidepaint/Tidepaint "$root/usr/bin/tidepaint"
install -m 0644 packaging/tidepaint.desktop "$root/usr/share/applications/tidepaint.desktop"
dotnet run -c Release --project bench/Tidepaint.Bench -- app-icons "$root/usr/share/icons" >/dev/null
find "$root/usr/share/icons" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +
printf 'Tidepaint\nA drawing game for young children, made by the Tidepaint team.\n' > "$root/usr/share/doc/tidepaint/copyright"
chmod 0644 "$root/usr/share/doc/tidepaint/copyright"

size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat > "$root/DEBIAN/control" <<CONTROL
Package: tidepaint
Version: $version
Architecture: $arch
Maintainer: Tidepaint team <tidepaint@localhost>
Installed-Size: $size
Section: games
Priority: optional
Depends: libc6, libstdc++6, libgcc-s1, libfontconfig1, libfreetype6, libpng16-16, libexpat1, zlib1g, libbrotli1, libicu72 | libicu74 | libicu76, libgl1, libgl1-mesa-dri, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, libxext6
Recommends: libasound2 | libasound2t64, fonts-noto-cjk | fonts-droid-fallback, fonts-dejavu-core, libssl3 | libssl3t64
Description: drawing game for young children
 Draw with a finger or the mouse in sand, pick among many sands, decorate the
 picture with stickers that can be moved, resized, turned and thrown away, and
 send a wave over the beach that washes it all away.
CONTROL
# The menus and the icon theme pick the new entry up at once.
for script in postinst postrm; do
  cat > "$root/DEBIAN/$script" <<'HOOK'
#!/bin/sh
set -e
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t -f /usr/share/icons/hicolor || true; fi
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q /usr/share/applications || true; fi
exit 0
HOOK
  chmod 0755 "$root/DEBIAN/$script"
done

mkdir -p "$out"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
