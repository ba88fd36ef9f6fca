#!/usr/bin/env bash
# Checks the four packages package.sh built: Debian's own validators on the .deb, and in each archive the
# program, the native libraries it loads (for the right system and processor), its fonts and its pages.
# Prints what the validators say; exits non-zero on the first fault.
set -euo pipefail
dist=${1:?dist folder}
version=${2:?version}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
fail() { echo "check-packages: $*" >&2; exit 1; }

deb=$dist/columnmath_${version}_amd64.deb
tgz=$dist/columnmath-$version-linux-x64.tar.gz
win=$dist/columnmath-$version-win-x64.zip
mac=$dist/columnmath-$version-osx-arm64.zip
for f in "$deb" "$tgz" "$win" "$mac"; do [ -s "$f" ] || fail "missing $f"; done

# The file's kind as `file` names it must contain every given word.
kind() {
  local path=$1; shift
  [ -e "$path" ] || fail "missing ${path#"$tmp"/}"
  local what
  what=$(file -b "$path")
  for word in "$@"; do
    [[ $what == *"$word"* ]] || fail "${path#"$tmp"/}: '$what' is not $*"
  done
}

# Files every copy of the game needs beside its program, whatever the system; a ready-to-run copy also has its
# assemblies and runtime beside it.
game_files() {
  local dir=$1
  for f in assets/fonts/NotoSans-Regular.ttf assets/fonts/NotoSansThai-Regular.ttf \
           assets/fonts/OFL.txt assets/privacy/index.html; do
    [ -s "$dir/$f" ] || fail "missing ${dir#"$tmp"/}/$f"
  done
}

managed_files() {
  local dir=$1
  for f in ColumnMath.dll ColumnMath.Engine.dll ColumnMath.Desktop.dll MonoGame.Framework.dll HarfBuzzSharp.dll \
           StbTrueTypeSharp.dll; do
    [ -s "$dir/$f" ] || fail "missing ${dir#"$tmp"/}/$f"
  done
}

# A native copy: the game and the runtime are compiled into the program, so no assembly or runtime library is there.
native_files() {
  local dir=$1 left
  left=$(find "$dir" -maxdepth 1 \( -name '*.dll' -o -name 'libcoreclr.so' -o -name '*.runtimeconfig.json' -o -name '*.dbg' \) -printf '%f ')
  [ -z "$left" ] || fail "${dir#"$tmp"/}: not a native build ($left)"
}

echo "== lintian $(basename "$deb")"
lintian --fail-on error --info --display-level '>=warning' "$deb" || fail "lintian reports errors"
echo "== desktop-file-validate"
mkdir "$tmp/deb"
dpkg-deb -x "$deb" "$tmp/deb"
desktop-file-validate "$tmp/deb/usr/share/applications/org.columnmath.game.desktop" || fail "desktop entry"
echo "== appstreamcli validate"
appstreamcli validate --no-net "$tmp/deb/usr/share/metainfo/org.columnmath.game.metainfo.xml" || fail "metainfo"
# The privacy page opens through xdg-open: without xdg-utils the link would do nothing.
dpkg-deb -f "$deb" Recommends | grep -qw xdg-utils || fail "the package does not recommend xdg-utils"
lib=$tmp/deb/usr/lib/columnmath
kind "$lib/ColumnMath.Desktop" ELF x86-64 executable
kind "$lib/libSDL2-2.0.so.0" ELF x86-64 shared
kind "$lib/libopenal.so" ELF x86-64 shared
kind "$lib/libHarfBuzzSharp.so" ELF x86-64 shared
game_files "$lib"
native_files "$lib"
[ "$(readlink "$tmp/deb/usr/games/columnmath")" = ../lib/columnmath/ColumnMath.Desktop ] || fail "launcher link"
for size in 16 22 24 32 48 64 128 256 512; do
  kind "$tmp/deb/usr/share/icons/hicolor/${size}x${size}/apps/columnmath.png" PNG "$size x $size"
done

echo "== $(basename "$tgz")"
mkdir "$tmp/tgz"
tar -C "$tmp/tgz" -xzf "$tgz"
t=$tmp/tgz/columnmath-$version-linux-x64
# At the top only the launcher, the notices and lib/, where the program and its runtime live.
top=$(cd "$t" && ls -A | sort | tr '\n' ' ')
[ "$top" = "LGPL-2.txt LICENSES.txt columnmath dotnet-THIRD-PARTY-NOTICES.txt lib " ] || fail "linux archive: at its top: $top"
[ -x "$t/columnmath" ] || fail "linux archive: no launcher"
grep -q 'lib/ColumnMath.Desktop' "$t/columnmath" || fail "linux archive: the launcher does not start lib/ColumnMath.Desktop"
[ -x "$t/lib/ColumnMath.Desktop" ] || fail "linux archive: program not executable"
kind "$t/lib/ColumnMath.Desktop" ELF x86-64 executable
kind "$t/lib/libSDL2-2.0.so.0" ELF x86-64
kind "$t/lib/libopenal.so" ELF x86-64
kind "$t/lib/libHarfBuzzSharp.so" ELF x86-64
game_files "$t/lib"
native_files "$t/lib"
[ -s "$t/LICENSES.txt" ] || fail "linux archive: no LICENSES.txt"

echo "== $(basename "$win")"
mkdir "$tmp/win"
unzip -q "$win" -d "$tmp/win"
w=$tmp/win/columnmath-$version-win-x64
kind "$w/ColumnMath.Desktop.exe" PE32+ GUI x86-64
kind "$w/SDL2.dll" PE32+ DLL x86-64
kind "$w/openal.dll" PE32+ DLL x86-64
kind "$w/libHarfBuzzSharp.dll" PE32+ DLL x86-64
kind "$w/coreclr.dll" PE32+ DLL x86-64
kind "$w/hostfxr.dll" PE32+ DLL x86-64
game_files "$w"
managed_files "$w"
[ -s "$w/assets/icons/columnmath.ico" ] || fail "windows archive: no icon"
# The icon's images (PNG data) are in the program file's resources, where Explorer looks for them.
LC_ALL=C grep -q -a -F $'\x89PNG' "$w/ColumnMath.Desktop.exe" || fail "windows archive: the program carries no icon"
[ -s "$w/LICENSES.txt" ] || fail "windows archive: no LICENSES.txt"
# The version information Explorer, Task Manager and SmartScreen show, read back from the program's resources.
wrestool -x --raw --type=16 "$w/ColumnMath.Desktop.exe" > "$tmp/version.res" || fail "windows archive: no version resource"
strings -el "$tmp/version.res" | tr '\n' '|' > "$tmp/version.txt"
# (strings leaves the © out: it reads ASCII only.)
for pair in "|ProductName|ColumnMath|" "|CompanyName|ColumnMath|" "|FileDescription|ColumnMath|" \
            "|Comments|ColumnMath: column sums practice for children|" "|LegalCopyright| 2026 ColumnMath. All rights reserved.|" \
            "|ProductVersion|$version" "|FileVersion|$version.0|"; do
  grep -qF "$pair" "$tmp/version.txt" || fail "windows archive: version information lacks '$pair' ($(cat "$tmp/version.txt"))"
done
wrestool -x --raw --type=24 "$w/ColumnMath.Desktop.exe" > "$tmp/manifest.xml" || fail "windows archive: no manifest"
xmllint --noout "$tmp/manifest.xml" || fail "windows archive: the manifest is not well-formed"
grep -q '<dpiAwareness[^>]*>PerMonitorV2' "$tmp/manifest.xml" || fail "windows archive: the manifest declares no per-monitor DPI awareness"
grep -q 'requestedExecutionLevel level="asInvoker"' "$tmp/manifest.xml" || fail "windows archive: the manifest asks for more than the player's rights"

echo "== $(basename "$mac")"
mkdir "$tmp/mac"
unzip -q "$mac" -d "$tmp/mac"
c=$tmp/mac/ColumnMath.app/Contents
xmllint --noout "$c/Info.plist" || fail "Info.plist is not well-formed"
plist() { xmllint --xpath "string(/plist/dict/key[.=\"$1\"]/following-sibling::string[1])" "$c/Info.plist"; }
exe=$(plist CFBundleExecutable)
icon=$(xmllint --xpath 'string(/plist/dict/key[.="CFBundleIconFile"]/following-sibling::string[1])' "$c/Info.plist")
shown=$(xmllint --xpath 'string(/plist/dict/key[.="CFBundleShortVersionString"]/following-sibling::string[1])' "$c/Info.plist")
[ "$shown" = "$version" ] || fail "Info.plist version '$shown'"
[ "$(plist CFBundleIdentifier)" = org.columnmath.game ] || fail "Info.plist bundle id"
[ "$(plist CFBundleExecutable)" = ColumnMath.Desktop ] || fail "Info.plist executable"
xmllint --xpath '/plist/dict/key[.="NSHighResolutionCapable"]/following-sibling::*[1][self::true]' "$c/Info.plist" >/dev/null 2>&1 \
  || fail "Info.plist: not NSHighResolutionCapable"
[ -x "$c/MacOS/$exe" ] || fail "macOS archive: $exe not executable"
kind "$c/MacOS/$exe" Mach-O arm64 executable
kind "$c/Resources/$icon" "Mac OS X icon"
# The 1024 px image (ic10) a Mac shows in the Finder at its largest.
LC_ALL=C grep -q -a -F 'ic10' "$c/Resources/$icon" || fail "macOS icon has no 1024 px image"
kind "$c/MacOS/libSDL2-2.0.0.dylib" Mach-O arm64
kind "$c/MacOS/libopenal.dylib" Mach-O arm64
kind "$c/MacOS/libHarfBuzzSharp.dylib" Mach-O arm64
# The runtime itself is linked into the single-file program.
kind "$c/MacOS/$exe" Mach-O arm64 executable
# Only code in Contents/MacOS, which signing seals as code; the assemblies are inside the program file.
for f in "$c/MacOS"/*; do
  case $(file -b "$f") in Mach-O*) ;; *) fail "macOS archive: not code in Contents/MacOS: ${f#"$c"/}" ;; esac
done
[ -z "$(find "$c/MacOS" -mindepth 1 -type d)" ] || fail "macOS archive: folders in Contents/MacOS"
for f in assets/fonts/NotoSans-Regular.ttf assets/fonts/NotoSansThai-Regular.ttf assets/fonts/OFL.txt assets/privacy/index.html LICENSES.txt; do
  [ -s "$c/Resources/$f" ] || fail "macOS archive: missing Contents/Resources/$f"
done
[ -z "$(find "$c/Resources" -name '*.dll' -o -name '*.dylib')" ] || fail "macOS archive: code in Contents/Resources"

echo "== dist"
for f in "$deb" "$tgz" "$win" "$mac"; do
  printf '%10s  %s\n' "$(du -h --apparent-size "$f" | cut -f1)" "$(basename "$f")"
done
echo "check-packages: all four packages hold what they need"
