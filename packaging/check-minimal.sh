#!/usr/bin/env bash
# Installs the Debian package into a minimal Debian (debootstrap's minbase of the release this machine
# runs) with apt-get and without recommended packages, so that only what its Depends name comes along,
# and starts it there from its desktop entry's Exec line on a virtual display served from outside. Shows
# that the Depends are enough on a machine that has nothing else, .NET least of all. Needs root and
# Debian's package archive. Usage: check-minimal.sh DEB [SHOTS_FOLDER]
set -euo pipefail
deb=$(realpath "${1:?the .deb to install}")
shots=${2:-}
fail() { echo "check-minimal: $*" >&2; exit 1; }

export DEBIAN_FRONTEND=noninteractive
need=()
for pkg in debootstrap xvfb xdotool imagemagick; do dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg"); done
if [ ${#need[@]} -gt 0 ]; then
  apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

suite=$(. /etc/os-release && echo "$VERSION_CODENAME")
mirror=$(sed -n 's/^URIs: *//p' /etc/apt/sources.list.d/debian.sources 2>/dev/null | head -n 1)
mirror=${mirror:-http://deb.debian.org/debian}
root=$(mktemp -d /tmp/columnmath-minimal-XXXXXX)
xvfb=""

# Everything this script started ends by its process id: the display server, and whatever runs inside
# the minimal system (found by the root folder it sees).
cleanup() {
  for p in /proc/[0-9]*; do
    [ "$(readlink "$p/root" 2>/dev/null)" = "$root" ] && kill -9 "${p#/proc/}" 2>/dev/null || true
  done
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  umount "$root/tmp/.X11-unix" 2>/dev/null || true
  umount "$root/proc" 2>/dev/null || true
  rm -rf --one-file-system "$root" "$root.log"
}
trap cleanup EXIT

echo "check-minimal: debootstrap --variant=minbase $suite"
debootstrap --variant=minbase "$suite" "$root" "$mirror" >"$root.log" 2>&1 || { tail -20 "$root.log" >&2; fail "debootstrap failed"; }
rm -f "$root.log"
cp /etc/resolv.conf "$root/etc/resolv.conf"
mount -t proc proc "$root/proc"
cp "$deb" "$root/tmp/columnmath.deb"
chroot "$root" sh -c 'apt-get update -qq && apt-get install -y -qq --no-install-recommends /tmp/columnmath.deb' >"$root.log" 2>&1 \
  || { tail -20 "$root.log" >&2; fail "apt-get could not install the package on a minimal system"; }
rm -f "$root.log"
chroot "$root" dpkg-query -W -f='check-minimal: installed ${Package} ${Version}\n' columnmath
echo "check-minimal: $(chroot "$root" dpkg-query -W -f='${Package}\n' | wc -l) packages on the minimal system"
if chroot "$root" sh -c 'command -v dotnet' >/dev/null 2>&1; then fail ".NET is on the minimal system"; fi

# A display number nobody uses, served from outside; the minimal system sees its socket.
display=90
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
mkdir -p "$root/tmp/.X11-unix"
mount --bind /tmp/.X11-unix "$root/tmp/.X11-unix"

exec_line=$(sed -n 's/^Exec=//p' "$root/usr/share/applications/org.columnmath.game.desktop" | head -n 1 | sed 's/ *%[A-Za-z]//g')
run() { chroot "$root" env -i DISPLAY=":$display" HOME=/tmp/home LANG=C.UTF-8 PATH=/usr/local/bin:/usr/bin:/bin:/usr/local/games:/usr/games "$@"; }
run mkdir -p /tmp/home

report=$(run timeout 120 $exec_line --report-first-frame MainMenu 30 /tmp/home/save 2>/dev/null) || fail "the program did not finish its main-menu report"
echo "$report" | grep -q '^first-frame ' || fail "no main-menu frame reported: $report"
echo "check-minimal: Exec=$exec_line reaches its main menu ($(echo "$report" | grep '^first-frame '))"

run sh -c "$exec_line >/tmp/home/out.log 2>&1 &"
win=""
for _ in $(seq 1 60); do
  sleep 1
  win=$(DISPLAY=":$display" xdotool search --onlyvisible --class ColumnMath.Desktop 2>/dev/null | head -n 1 || true)
  [ -n "$win" ] && break
done
[ -n "$win" ] || fail "no window within 60 s"
sleep 3
shot=$(mktemp --suffix=.png)
DISPLAY=":$display" import -window "$win" "$shot"
colours=$(convert "$shot" -format %k info:)
echo "check-minimal: window $(convert "$shot" -format %wx%h info:), $colours colours"
[ "$colours" -ge 200 ] || fail "the window did not draw"
if [ -n "$shots" ]; then mkdir -p "$shots"; cp "$shot" "$shots/minimal-debian-$suite.png"; fi
rm -f "$shot"
echo "check-minimal: the package installs and runs on a minimal Debian $suite with its Depends alone"
