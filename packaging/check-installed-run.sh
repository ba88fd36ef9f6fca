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

# Plays a whole game on the installed program as a child would, through the X server's test extension (keys
# to the focused window, clicks at places in the 540 x 960 window): the first-start question answered "No,
# thank you", Addition, 2 digits, twenty answers of 0 each checked with Return and their feedback dismissed
# with Return, then the score and "Look at my answers". Checks that the game ended (the program says so),
# that its results were saved, and that the score and the review each drew a screen of their own.
play_a_game() {
  local lang=$1 name=$2
  local home win pid folder
  home=$(mktemp -d)
  folder=$home/.local/share/ColumnMath
  HOME=$home LANG=$lang LC_ALL= LANGUAGE= $exec_line >"$home/out.log" 2>&1 &
  pid=$!
  local drawn=""
  for _ in $(seq 1 60); do
    sleep 1
    win=$(xdotool search --onlyvisible --class ColumnMath.Desktop 2>/dev/null | head -n 1 || true)
    [ -n "$win" ] || continue
    import -window "$win" "$home/first.png" 2>/dev/null || continue
    if [ "$(convert "$home/first.png" -format %k info:)" -ge 200 ]; then drawn=yes; break; fi
  done
  [ -n "$drawn" ] || { cat "$home/out.log" >&2; fail "$name: no window to play in"; }
  sleep 2
  tap() { xdotool mousemove --window "$win" "$1" "$2" mousedown 1 sleep 0.1 mouseup 1; sleep "$3"; }
  press() { xdotool windowfocus --sync "$win" key "$1"; sleep "$2"; }
  tap 270 650 2        # No, thank you
  tap 159 455 3        # Addition
  tap 270 375 5        # 2 digits: the game screen, after its loading screen
  import -window "$win" "$home/game.png"
  for _ in $(seq 1 20); do
    press 0 0.3
    press Return 0.8   # checked: wrong, and the feedback waits
    press Return 0.8   # dismissed: the next question
  done
  sleep 2
  import -window "$win" "$home/score.png"
  tap 387 630 2        # Look at my answers
  import -window "$win" "$home/review.png"
  kill "$pid"; wait "$pid" 2>/dev/null || true
  [ -z "$shots" ] || cp "$home/game.png" "$shots/installed-$name-game.png"
  [ -z "$shots" ] || cp "$home/score.png" "$shots/installed-$name-score.png"
  [ -z "$shots" ] || cp "$home/review.png" "$shots/installed-$name-review.png"
  grep -q "End Game" "$home/out.log" || { tail -n 20 "$home/out.log" >&2; fail "$name: the game did not reach its end"; }
  grep -q "Saved: $folder/data.dat" "$home/out.log" || fail "$name: the game's results were not saved"
  # Each screen differs from the one before it over a good part of the window (a tenth of its pixels).
  local before=$home/game.png after
  for after in "$home/score.png" "$home/review.png"; do
    local changed
    changed=$(compare -metric AE -fuzz 10% "$before" "$after" null: 2>&1 || true)
    changed=${changed%% *}
    [ "${changed%.*}" -ge 51840 ] || fail "$name: $(basename "$after" .png) looks like the screen before it ($changed pixels changed)"
    before=$after
  done
  echo "check-installed: $name: a whole game played to the score and the review"
}

start_and_look en_GB.UTF-8 en
start_and_look th_TH.UTF-8 th
play_a_game en_GB.UTF-8 en
play_a_game th_TH.UTF-8 th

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
