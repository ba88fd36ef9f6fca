#!/usr/bin/env bash
# Installs the Debian package the way a family would (apt-get install ./….deb), then starts the game the
# way the desktop menu does, by its desktop entry's Exec line, under a virtual display and with no .NET to
# be found on the machine: the system's .NET folders are hidden behind empty ones for the run. Checks that
# the window opens and draws (in English and in Thai), that the program reaches its main menu, and that a
# whole game can be played on it to the score and the review, in both languages.
# The Linux archive beside it, when there is one, is unpacked and started from its folder the same way.
# Needs root (apt-get, and a private mount namespace). Usage: check-installed.sh DEB [SHOTS_FOLDER]
set -euo pipefail
deb=$(realpath "${1:?the .deb to install}")
shots=${2:-}
[ -z "$shots" ] || { mkdir -p "$shots"; shots=$(realpath "$shots"); }
here=$(cd "$(dirname "$0")" && pwd)

export DEBIAN_FRONTEND=noninteractive
need=()
for pkg in xvfb xauth x11-utils xdotool imagemagick; do dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg"); done
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
echo "check-installed: apt-get install $(basename "$deb")"
apt-get install -y -qq "$deb" >/dev/null
dpkg -s columnmath | grep -E '^(Status|Version):'

# Every folder a .NET install lives in on Debian, that exists here.
hide=()
if command -v dotnet >/dev/null 2>&1; then hide+=("$(dirname "$(readlink -f "$(command -v dotnet)")")"); fi
for d in /usr/share/dotnet /usr/lib/dotnet /opt/dotnet "$HOME/.dotnet"; do
  [ -d "$d" ] && [[ " ${hide[*]} " != *" $d "* ]] && hide+=("$d")
done

# The Linux archive beside the package, unpacked, runs from its own folder under the same conditions.
version=$(dpkg-deb -f "$deb" Version)
tarball=$(dirname "$deb")/columnmath-$version-linux-x64.tar.gz
unpacked=""
if [ -f "$tarball" ]; then
  unpacked=$(mktemp -d)
  tar -C "$unpacked" -xzf "$tarball"
  unpacked=$unpacked/columnmath-$version-linux-x64
fi

status=0
unshare -m bash "$here/check-installed-run.sh" "$shots" "$unpacked" "${hide[@]}" || status=$?
[ -z "$unpacked" ] || rm -rf "$(dirname "$unpacked")"
exit "$status"
