#!/usr/bin/env bash
# Builds the game's packages into dist/ from a clean checkout:
#   columnmath_<version>_amd64.deb, columnmath-<version>-linux-x64.tar.gz,
#   columnmath-<version>-win-x64.zip, columnmath-<version>-osx-arm64.zip
# each self-contained (no .NET needed where it runs): the Linux ones native code, the others ready-to-run (see
# src/Shipping.props). Needs the .NET SDK; installs Debian's packaging tools and the native compiler's linker
# and zlib with apt-get when they are missing and it runs as root. Checks what it built and fails on any fault.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
here=$root/packaging
dist=$root/dist
work=$root/artifacts/package

# --- tools -------------------------------------------------------------------------------------------
need=()
for tool in dpkg-deb:dpkg dpkg-shlibdeps:dpkg-dev lintian:lintian desktop-file-validate:desktop-file-utils \
            appstreamcli:appstream zip:zip unzip:unzip file:file xmllint:libxml2-utils wrestool:icoutils clang:clang; do
  command -v "${tool%%:*}" >/dev/null 2>&1 || need+=("${tool#*:}")
done
# The native compiler links the program with clang against zlib.
dpkg -s zlib1g-dev >/dev/null 2>&1 || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "package.sh: missing tools; install them with: apt-get install ${need[*]}" >&2
    exit 1
  fi
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

# The version lives in Directory.Build.props; the build is asked for it rather than the file parsed.
version=$(dotnet msbuild src/ColumnMath.Desktop/ColumnMath.Desktop.csproj -getProperty:Version -nologo)
case "$version" in
  [0-9]*.[0-9]*.[0-9]*) ;;
  *) echo "package.sh: no version from the build: '$version'" >&2; exit 1 ;;
esac
# The release date the metadata names: the day of the commit being packaged, so a rebuild gives the same files.
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
maintainer="The ColumnMath team <maintainers@columnmath.invalid>"
echo "package.sh: ColumnMath $version ($release_date)"

rm -rf "$work"
mkdir -p "$work" "$dist"
rm -f "$dist"/columnmath[_-]"$version"[_-]*

# --- the program, once per system ---------------------------------------------------------------------
publish() {
  local rid=$1 out=$work/publish/$1 single=()
  echo "package.sh: publishing $rid"
  # The publish mode comes with the runtime (src/Shipping.props): native for linux-x64, ready-to-run elsewhere.
  # Warnings are errors, so a native build the trimmer could not follow fails here.
  # On macOS the assemblies go inside the program file: Contents/MacOS may hold only code that signing
  # seals as such (the program and its native libraries), and the game's files go to Contents/Resources.
  [ "$rid" != osx-arm64 ] || single=(-p:PublishSingleFile=true)
  dotnet publish src/ColumnMath.Desktop/ColumnMath.Desktop.csproj -nologo -v:q -c Release -r "$rid" \
    --self-contained true -p:DebugType=none -p:DebugSymbols=false "${single[@]}" -o "$out" >/dev/null
  # Debug symbols (the libraries' and the native program's), and the runtime's LTTng trace hook: a player
  # needs none of them, and the hook would make the package depend on the tracing library.
  find "$out" \( -name '*.pdb' -o -name '*.dbg' \) -delete
  rm -f "$out/libcoreclrtraceptprovider.so"
  # The notices the copyright file points at, beside the program in every archive.
  cp "$here/copyright" "$out/LICENSES.txt"
  cp /usr/share/common-licenses/LGPL-2 "$out/LGPL-2.txt"
  cp "$(dotnet_runtime_notices "$rid" "$out")" "$out/dotnet-THIRD-PARTY-NOTICES.txt"
}

# The third-party notices of the very runtime a folder was published with: its runtimeconfig names it, and
# a single-file program (macOS), which has none beside it, was published with the SDK's own runtime; so was a
# native one (Linux), whose runtime comes from the native-code pack.
dotnet_runtime_notices() {
  local rid=$1 out=$2 packs version pack=microsoft.netcore.app.runtime.$1
  packs=$(dotnet nuget locals global-packages -l | sed -n 's/^global-packages: *//p')
  if [ -f "$out/ColumnMath.Desktop.runtimeconfig.json" ]; then
    version=$(sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' "$out/ColumnMath.Desktop.runtimeconfig.json" | head -n 1)
  else
    version=$(dotnet msbuild src/ColumnMath.Desktop/ColumnMath.Desktop.csproj -getProperty:BundledNETCoreAppPackageVersion -nologo)
  fi
  [ "$rid" != linux-x64 ] || pack=microsoft.netcore.app.runtime.nativeaot.$rid
  echo "${packs%/}/$pack/$version/THIRD-PARTY-NOTICES.TXT"
}

for rid in linux-x64 win-x64 osx-arm64; do publish "$rid"; done

# --- Debian package ------------------------------------------------------------------------------------
deb_name=columnmath_${version}_amd64
stage=$work/deb/$deb_name
lib=$stage/usr/lib/columnmath
mkdir -p "$lib" "$stage/usr/games" "$stage/usr/share/applications" "$stage/usr/share/metainfo" \
         "$stage/usr/share/doc/columnmath" "$stage/usr/share/man/man6" "$stage/DEBIAN"
cp -a "$work/publish/linux-x64/." "$lib/"
# In the package the notices live where Debian keeps them.
rm -f "$lib/LICENSES.txt" "$lib/LGPL-2.txt"
mv "$lib/dotnet-THIRD-PARTY-NOTICES.txt" "$stage/usr/share/doc/columnmath/"
# Debian keeps the programs of games in /usr/games, which is on every user's PATH.
ln -s ../lib/columnmath/ColumnMath.Desktop "$stage/usr/games/columnmath"
install -m 0644 "$here/linux/org.columnmath.game.desktop" "$stage/usr/share/applications/"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" "$here/linux/org.columnmath.game.metainfo.xml" \
  > "$stage/usr/share/metainfo/org.columnmath.game.metainfo.xml"
for png in src/ColumnMath.Desktop/assets/icons/hicolor/*/apps/columnmath.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  install -D -m 0644 "$png" "$stage/usr/share/icons/hicolor/$size/apps/columnmath.png"
done
install -m 0644 "$here/copyright" "$stage/usr/share/doc/columnmath/copyright"
sed "s/@VERSION@/$version/g" "$here/linux/columnmath.6" | gzip -9n > "$stage/usr/share/man/man6/columnmath.6.gz"
{
  echo "columnmath ($version) unstable; urgency=medium"
  echo
  echo "  * Packaged from the ColumnMath sources at version $version."
  echo
  echo " -- $maintainer  $(date -u -d "$release_date" -R)"
} | gzip -9n > "$stage/usr/share/doc/columnmath/changelog.gz"
install -D -m 0644 "$here/linux/lintian-overrides" "$stage/usr/share/lintian/overrides/columnmath"

# The two native libraries that come with their symbols (SDL2, HarfBuzz) are stripped as Debian strips its
# own libraries; the rest of the runtime comes stripped.
for so in "$lib"/libSDL2-2.0.so.0 "$lib"/libHarfBuzzSharp.so "$lib"/libopenal.so; do
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$so"
done

# Plain files are not executable; the program is (a native build has no runtime crash-dump helper beside it).
find "$stage" -type d -exec chmod 0755 {} +
find "$stage" -type f -exec chmod 0644 {} +
chmod 0755 "$lib/ColumnMath.Desktop"
[ ! -e "$lib/createdump" ] || chmod 0755 "$lib/createdump"

# What the bundled native code links against, as Debian's own tool reads it from the files ...
shlibs=$work/deb/shlibs
mkdir -p "$shlibs/debian"
printf 'Source: columnmath\n\nPackage: columnmath\nArchitecture: amd64\n' > "$shlibs/debian/control"
mapfile -t elves < <(find "$lib" -type f \( -name '*.so' -o -name '*.so.*' -o -name ColumnMath.Desktop -o -name createdump \))
linked=$(cd "$shlibs" && dpkg-shlibdeps -O -l"$lib" --ignore-missing-info "${elves[@]}" 2>"$work/deb/shlibdeps.log" \
  | sed -n 's/^shlibs:Depends=//p')
[ -n "$linked" ] || { cat "$work/deb/shlibdeps.log" >&2; echo "package.sh: dpkg-shlibdeps found nothing" >&2; exit 1; }
# ... and what SDL2 opens at run time by name, which no linker records: OpenGL and the X11 libraries its
# window needs (a minimal Debian has none of them).
depends="$linked, libgl1, libx11-6, libxext6, libxcursor1, libxi6, libxrandr2, libxfixes3"
size_kb=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@MAINTAINER@/$maintainer/" -e "s/@SIZE@/$size_kb/" -e "s/@DEPENDS@/$depends/" \
  "$here/linux/control" > "$stage/DEBIAN/control"
(cd "$stage" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
dpkg-deb --root-owner-group -Zxz --build "$stage" "$dist/$deb_name.deb" >/dev/null

# --- Linux archive: the same program, run from wherever it is unpacked -------------------------------
# A launcher and the notices at the top, the program and its ~200 runtime files in lib/.
tar_name=columnmath-$version-linux-x64
mkdir -p "$work/$tar_name"
cp -a "$work/publish/linux-x64" "$work/$tar_name/lib"
mv "$work/$tar_name/lib/LICENSES.txt" "$work/$tar_name/lib/LGPL-2.txt" "$work/$tar_name/lib/dotnet-THIRD-PARTY-NOTICES.txt" "$work/$tar_name/"
install -m 0755 "$here/linux/columnmath-launcher" "$work/$tar_name/columnmath"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="$release_date" -cf - "$tar_name" \
  | gzip -9n > "$dist/$tar_name.tar.gz"

# --- Windows archive ----------------------------------------------------------------------------------
win_name=columnmath-$version-win-x64
cp -a "$work/publish/win-x64" "$work/$win_name"
(cd "$work" && rm -f "$dist/$win_name.zip" && zip -q -r -9 -X "$dist/$win_name.zip" "$win_name")

# --- macOS archive: an application bundle -------------------------------------------------------------
mac_name=columnmath-$version-osx-arm64
app=$work/mac/ColumnMath.app
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
# Code in Contents/MacOS (the program, with the runtime linked in, and its native libraries), every other
# file in Contents/Resources, where the game looks for its files when it runs from a bundle.
cp -a "$work/publish/osx-arm64/." "$app/Contents/Resources/"
for f in "$app/Contents/Resources"/*; do
  case $(file -b "$f") in Mach-O*) mv "$f" "$app/Contents/MacOS/" ;; esac
done
sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$app/Contents/Info.plist"
cp src/ColumnMath.Desktop/assets/icons/columnmath.icns "$app/Contents/Resources/columnmath.icns"
printf 'APPL????' > "$app/Contents/PkgInfo"
chmod 0755 "$app/Contents/MacOS/ColumnMath.Desktop"
(cd "$work/mac" && rm -f "$dist/$mac_name.zip" && zip -q -r -y -9 -X "$dist/$mac_name.zip" ColumnMath.app)

# --- checks -------------------------------------------------------------------------------------------
"$here/check-packages.sh" "$dist" "$version"
