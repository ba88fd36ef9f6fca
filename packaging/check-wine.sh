#!/usr/bin/env bash
# Starts the Windows package under Wine (Debian's wine64) on a virtual screen, as a Windows player's double
# click would, up to its main menu; then reads the screen back and checks that the game drew it. Installs
# wine64, Xvfb and xwd with apt-get when they are missing and it runs as root. Leaves a picture of the
# screen beside the package (wine-main-menu.png) for people to look at.
set -euo pipefail
zip=${1:?Windows package (.zip)}
here=$(cd "$(dirname "$0")" && pwd)
fail() { echo "check-wine: $*" >&2; exit 1; }

need=()
for tool in /usr/lib/wine/wine64:wine64 xvfb-run:xvfb xauth:xauth xwd:x11-apps unzip:unzip python3:python3; do
  command -v "${tool%%:*}" >/dev/null 2>&1 || need+=("${tool#*:}")
done
if [ ${#need[@]} -gt 0 ]; then
  [ "$(id -u)" -eq 0 ] || fail "missing tools; install them with: apt-get install ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi
wine=/usr/lib/wine/wine64

tmp=$(mktemp -d)
# Wine's server outlives the program for a few seconds and holds the prefix open: ended first.
trap '"${wine%/*}/wineserver" -k 2>/dev/null || true; rm -rf "$tmp"' EXIT
unzip -q "$zip" -d "$tmp/app"
exe=$(find "$tmp/app" -maxdepth 2 -name ColumnMath.Desktop.exe | head -n 1)
[ -n "$exe" ] || fail "no ColumnMath.Desktop.exe in $zip"

# A Wine of its own, so nothing of the machine's is used or changed. Gecko is not wanted (no web pages are
# shown inside the game) and a crash must end the run, not wait in Wine's debugger.
export WINEPREFIX=$tmp/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=;winedbg.exe=d"
xvfb-run -a "$wine" wineboot -i >"$tmp/wineboot.log" 2>&1 || { cat "$tmp/wineboot.log" >&2; fail "wineboot failed"; }

cat > "$tmp/run.sh" <<RUN
"$wine" "$exe" --report-first-frame MainMenu 600 'C:\\columnmath-data' >"$tmp/out.txt" 2>"$tmp/err.txt" &
game=\$!
for _ in \$(seq 1 240); do grep -q '^first-frame' "$tmp/out.txt" 2>/dev/null && break; sleep 0.5; done
# A moment for the menu's first animation steps, then the screen as the X server holds it.
sleep 2
xwd -root -silent >"$tmp/screen.xwd"
wait \$game
RUN
status=0
timeout 300 xvfb-run -a -s "-screen 0 1280x1024x24" bash "$tmp/run.sh" || status=$?
if [ "$status" -ne 0 ] || ! grep -q '^first-frame' "$tmp/out.txt"; then
  tail -n 20 "$tmp/out.txt" "$tmp/err.txt" >&2 || true
  fail "the Windows program did not reach its main menu under Wine (exit $status)"
fi
tr -d '\r' <"$tmp/out.txt" >"$tmp/report.txt"
grep '^window ' "$tmp/report.txt"
read -r _ x y width height < <(grep '^window ' "$tmp/report.txt")
# (Windows ends its lines with CR LF.) The first window on a 1280 x 1024 screen: the largest 9:16 one with room for a title bar.
[ "$width x $height" = "540 x 960" ] || fail "the window is $width x $height, not 540 x 960"

picture=$(dirname "$zip")/wine-main-menu.png
colours=$(python3 "$here/xwd-check.py" "$tmp/screen.xwd" "$picture")
# An empty or black window has a handful of colours; the menu's sky, title and buttons have hundreds.
[ "$colours" -ge 100 ] || fail "the screen under Wine shows $colours colours: nothing was drawn ($picture)"
echo "check-wine: the Windows program reached its main menu under Wine and drew it ($colours colours; $picture)"
