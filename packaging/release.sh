#!/usr/bin/env bash
# Builds the files a therapist downloads, into artifacts/release (or --out DIR):
#   deb    mivo_VERSION_amd64.deb          Debian, Ubuntu and the like (dpkg-deb)
#   zip    Mivo-VERSION-windows-x64.zip    Windows, unpack and start Mivo.exe
#   msi    Mivo-VERSION-windows-x64.msi    Windows, per-user installer with a Start menu entry (wixl)
#   macos  Mivo-VERSION-macos-arm64.zip    an app bundle for Apple silicon,
#          Mivo-VERSION-macos-x64.zip      and one for Intel Macs
# Usage: packaging/release.sh [--out DIR] [deb] [zip] [msi] [macos]     (no name: all of them)
# Each package is a self-contained publish (no .NET needed on the computer) without debug files.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts/release"
wanted=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    deb|zip|msi|macos) wanted+=("$1"); shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release.sh: unknown argument '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#wanted[@]} -eq 0 ] && wanted=(deb zip msi macos)
want() { local w; for w in "${wanted[@]}"; do [ "$w" = "$1" ] && return 0; done; return 1; }

need() { command -v "$1" >/dev/null 2>&1 || { echo "release.sh: $1 is needed ($2)" >&2; exit 3; }; }
want deb && { need dpkg-deb "Debian package dpkg"; need fakeroot "Debian package fakeroot"; }
{ want zip || want macos; } && need zip "Debian package zip"
want msi && { need wixl "Debian package wixl"; need wixl-heat "Debian package wixl"; }
need python3 "Debian package python3"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Mivo.Desktop/Mivo.Desktop.csproj" | head -n 1)
work="$out/.work"
rm -rf "$work"
mkdir -p "$work" "$out"
cd "$root"

publish() { # RID FOLDER
  dotnet publish src/Mivo.Desktop -c Release -r "$1" --self-contained true -p:PublishReadyToRun=true \
    -p:PublishSingleFile=false -p:DebugType=none -p:PublishDir="$2/" -nologo -v quiet >"$work/publish-$1.log" 2>&1 \
    || { cat "$work/publish-$1.log" >&2; echo "release.sh: publishing $1 failed" >&2; exit 1; }
  if find "$2" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) | grep -q .; then
    echo "release.sh: debug files in the $1 publish" >&2; exit 1
  fi
}

echo "Icons"
dotnet run --project packaging/IconTool -c Release -- "$work/icons" >"$work/icons.log" 2>&1 \
  || { cat "$work/icons.log" >&2; exit 1; }

# The licences of what a package carries: the font's and every library's, read from the
# packages the publish used (their licence files where they ship one, else their licence name).
notices() { # PUBLISH-FOLDER OUTPUT-FILE
  python3 "$root/packaging/notices.py" "$1" "$root/assets/fonts/OFL.txt" "${NUGET_PACKAGES:-$HOME/.nuget/packages}" > "$2"
}

if want deb; then
  echo "Linux package"
  publish linux-x64 "$work/linux-x64"
  deb="$work/deb"
  lib="$deb/usr/lib/mivo"
  mkdir -p "$lib" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" "$deb/usr/share/doc/mivo" "$deb/DEBIAN"
  cp -a "$work/linux-x64/." "$lib/"
  notices "$work/linux-x64" "$lib/THIRD-PARTY-NOTICES.txt"
  ln -s ../lib/mivo/Mivo "$deb/usr/bin/mivo"
  cp packaging/linux/nl.mivo.Mivo.desktop "$deb/usr/share/applications/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" packaging/linux/nl.mivo.Mivo.metainfo.xml \
    > "$deb/usr/share/metainfo/nl.mivo.Mivo.metainfo.xml"
  mkdir -p "$deb/usr/share/icons"
  cp -r "$work/icons/hicolor" "$deb/usr/share/icons/"
  {
    echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Mivo"
    echo ""
    echo "Files: *"
    echo "Copyright: The Mivo makers"
    echo "License: LicenseRef-proprietary"
    echo " All rights reserved. The libraries and the font Mivo carries keep their own licences,"
    echo " given in full in /usr/share/doc/mivo/THIRD-PARTY-NOTICES.txt."
  } > "$deb/usr/share/doc/mivo/copyright"
  cp "$lib/THIRD-PARTY-NOTICES.txt" "$deb/usr/share/doc/mivo/"
  find "$deb" -type d -exec chmod 0755 {} +
  find "$deb" -type f -exec chmod 0644 {} +
  chmod 0755 "$lib/Mivo" "$lib/createdump"
  find "$lib" -name '*.so' -exec chmod 0755 {} +
  size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
  cat > "$deb/DEBIAN/control" <<EOF
Package: mivo
Version: $version
Architecture: amd64
Maintainer: The Mivo makers <mivo@localhost>
Installed-Size: $size
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76 | libicu70 | libicu71 | libicu73 | libicu75 | libicu77, libgl1, libx11-6
Recommends: libasound2 | libasound2t64 | libpulse0
Section: games
Priority: optional
Description: speech-practice game for young children with verbal dyspraxia
 A child practises one speech sound with a speech therapist or a parent,
 who judges every try; good answers feed a mouse and open mini-games.
 Every session is kept on the computer. All text is Dutch.
EOF
  fakeroot dpkg-deb --build -Zxz "$deb" "$out/mivo_${version}_amd64.deb" >/dev/null
  echo "  $out/mivo_${version}_amd64.deb"
fi

if want zip || want msi; then
  publish win-x64 "$work/win-x64"
  notices "$work/win-x64" "$work/win-x64/THIRD-PARTY-NOTICES.txt"
fi

if want zip; then
  echo "Windows zip"
  rm -f "$out/Mivo-$version-windows-x64.zip"
  mkdir -p "$work/zip"
  ln -s "$work/win-x64" "$work/zip/Mivo"
  (cd "$work/zip" && zip -qr -9 "$out/Mivo-$version-windows-x64.zip" Mivo)
  echo "  $out/Mivo-$version-windows-x64.zip"
fi

if want msi; then
  echo "Windows installer"
  # wixl takes the file names relative to the folder it runs in.
  cp packaging/windows/Mivo.wxs "$work/"
  (cd "$work" && find win-x64 -type f | sort \
    | wixl-heat --prefix win-x64/ --var var.AppDir --directory-ref INSTALLDIR --component-group AppFiles > files.wxs \
    && wixl -a x64 -D Version="$version" -D AppDir=win-x64 -D IconFile=icons/mivo.ico \
      -o "$out/Mivo-$version-windows-x64.msi" Mivo.wxs files.wxs)
  echo "  $out/Mivo-$version-windows-x64.msi"
fi

if want macos; then
  echo "macOS app bundles (cannot be tried here: no Mac)"
  for arch in arm64 x64; do
    publish "osx-$arch" "$work/osx-$arch"
    app="$work/mac-$arch/Mivo.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    cp -a "$work/osx-$arch/." "$app/Contents/MacOS/"
    notices "$work/osx-$arch" "$app/Contents/Resources/THIRD-PARTY-NOTICES.txt"
    cp "$work/icons/mivo.icns" "$app/Contents/Resources/Mivo.icns"
    sed -e "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    chmod 0755 "$app/Contents/MacOS/Mivo"
    rm -f "$out/Mivo-$version-macos-$arch.zip"
    (cd "$work/mac-$arch" && zip -qry -9 "$out/Mivo-$version-macos-$arch.zip" Mivo.app)
    echo "  $out/Mivo-$version-macos-$arch.zip"
  done
fi

rm -rf "$work"
