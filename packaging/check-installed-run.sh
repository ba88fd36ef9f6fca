#!/usr/bin/env bash
# The inside of check-installed.sh, run in its own mount namespace: SHOTS_FOLDER, the unpacked Linux archive
# (or the empty text), then the folders to hide.
set -euo pipefail
shots=$1; unpacked=$2; shift 2
for d in "$@"; do mount -t tmpfs -o ro,size=1k none "$d"; done
unset DOTNET_ROOT DOTNET_HOST_PATH MSBuildExtensionsPath MSBuildSDKsPath
# A user's PATH on Debian, with nothing else.
export PATH=/usr/local/bin:/usr/bin:/bin:/usr/local/games:/usr/games
if dotnet --version >/dev/null 2>&1; then echo "check-installed: .NET is still reachable" >&2; exit 1; fi
echo "check-installed: no .NET on this machine for the run (hidden: ${*:-nothing to hide})"

entry=/usr/share/applications/org.columnmath.game.desktop
exec_line=$(sed -n 's/^Exec=//p' "$entry" | head -n 1 | sed 's/ *%[A-Za-z]//g')
[ -n "$exec_line" ] || { echo "check-installed: no Exec line in $entry" >&2; exit 1; }
echo "check-installed: Exec=$exec_line"

export shots exec_line unpacked
xvfb-run -a -s "-screen 0 1280x1024x24" bash -s <<'INNER'
set -euo pipefail
fail() { echo "check-installed: $*" >&2; exit 1; }

# Starts the Exec line in a fresh home with the given language; waits until the window shows a drawn frame.
start_and_look() {
  local lang=$1 name=$2
  local home
  home=$(mktemp -d)
  HOME=$home LANG=$lang LC_ALL= LANGUAGE= $exec_line >"$home/out.log" 2>&1 &
  local pid=$!
  local win="" shot=$home/shot.png started=$SECONDS
  for _ in $(seq 1 60); do
    sleep 1
    kill -0 "$pid" 2>/dev/null || { cat "$home/out.log" >&2; fail "$name: the program ended before drawing"; }
    win=$(xdotool search --onlyvisible --class ColumnMath.Desktop 2>/dev/null | head -n 1 || true)
    [ -n "$win" ] || continue
    import -window "$win" "$shot" 2>/dev/null || continue
    # A drawn menu is a gradient sky, cards and anti-aliased text: hundreds of colours. A window that has
    # not drawn yet (or draws nothing) is one flat colour.
    local colours
    colours=$(convert "$shot" -format %k info:)
    if [ "$colours" -ge 200 ]; then
      echo "check-installed: $name: first drawn frame within $((SECONDS - started)) s"
      # Past the loading screen: the look that counts is the one a child sees a moment later.
      sleep 3
      import -window "$win" "$shot"
      colours=$(convert "$shot" -format %k info:)
      local size
      size=$(convert "$shot" -format %wx%h info:)
      echo "check-installed: $name: window $size, $colours colours"
      [ "$size" = 540x960 ] || fail "$name: window is $size, not 540x960"
      [ "$colours" -ge 200 ] || fail "$name: the window went blank"
      if [ -n "$shots" ]; then
        cp "$shot" "$shots/installed-$name.png"
        # For the record, the menu itself: the first-start question answered "No, thank you" (its place in
        # the 540 x 960 window), the button held for a few frames as a hand would.
        xdotool mousemove --window "$win" 270 650 mousedown 1 sleep 0.2 mouseup 1
        sleep 2
        import -window "$win" "$shots/installed-$name-menu.png"
      fi
      kill "$pid"; wait "$pid" 2>/dev/null || true
      grep -q "Saved: $home/.local/share/ColumnMath/setting.dat" "$home/out.log" \
        || fail "$name: the settings were not saved in the XDG data folder"
      return 0
    fi
  done
  kill "$pid" 2>/dev/null || true
  cat "$home/out.log" >&2
  [ -z "$shots" ] || [ ! -f "$shot" ] || cp "$shot" "$shots/installed-$name-failed.png"
  fail "$name: no drawn frame within 60 s"
}

start_and_look en_GB.UTF-8 en
start_and_look th_TH.UTF-8 th

# The same installed program tells when a frame of its main menu has been presented.
data=$(mktemp -d)
report=$(HOME=$data timeout 120 columnmath --report-first-frame MainMenu 30 "$data/save" 2>/dev/null) \
  || fail "the main-menu report did not finish"
echo "$report" | grep -q '^first-frame ' || fail "no main-menu frame reported: $report"
echo "check-installed: main menu reached ($(echo "$report" | grep '^first-frame '))"

if [ -n "$unpacked" ]; then
  data=$(mktemp -d)
  report=$(cd "$unpacked" && HOME=$data timeout 120 ./columnmath --report-first-frame MainMenu 30 "$data/save" 2>/dev/null) \
    || fail "the unpacked Linux archive did not finish its main-menu report"
  echo "$report" | grep -q '^first-frame ' || fail "the unpacked Linux archive reported no main-menu frame: $report"
  echo "check-installed: the unpacked Linux archive reaches its main menu too ($(echo "$report" | grep '^first-frame '))"
fi
INNER
echo "check-installed: the installed game starts from its desktop entry and draws its main menu"
