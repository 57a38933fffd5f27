#!/usr/bin/env bash
# Installs a built package on this machine, starts the game from its desktop entry's command under a virtual
# display, draws a stroke, quits, removes the package and checks that the player's files are still there.
#   packaging/check-deb.sh [artifacts/deb/tidepaint_….deb]
# Run by hand as root on a Debian machine (it installs and removes a package); not in CI.
set -euo pipefail
cd "$(dirname "$0")/.."
deb=${1:-$(ls -t artifacts/deb/tidepaint_*.deb 2>/dev/null | head -1)}
[ -f "$deb" ] || { echo "$0: no package; build one with packaging/build-deb.sh" >&2; exit 2; }
fail() { echo "check-deb: FAILED: $*" >&2; exit 1; }

export DEBIAN_FRONTEND=noninteractive
apt-get install -y -qq "./$deb" >/dev/null || apt-get install -y -qq "$deb" >/dev/null
command -v xvfb-run >/dev/null || apt-get install -y -qq xvfb xauth >/dev/null

entry=/usr/share/applications/tidepaint.desktop
[ -f "$entry" ] || fail "no desktop entry"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$entry" || fail "desktop entry does not validate"; fi
[ -f /usr/share/icons/hicolor/48x48/apps/tidepaint.png ] || fail "no 48x48 icon in the theme"
exec_cmd=$(sed -n 's/^Exec=//p' "$entry")
command -v "$exec_cmd" >/dev/null || fail "the entry's command '$exec_cmd' is not on PATH"

# A player of our own, with a home of its own, as a fresh desktop user would be.
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
printf 'wait 3\npress 640 400\nmove 700 420\nmove 760 440\nrelease\nwait 0.5\nscreenshot %s/shot.png\nquit\n' "$home" > "$home/script.txt"
start=$(date +%s.%N)
HOME=$home XDG_DATA_HOME= XDG_CACHE_HOME= xvfb-run -a -s "-screen 0 1280x720x24" \
  "$exec_cmd" --window 1280x720 --input-script "$home/script.txt" >/dev/null 2>&1 || fail "the game did not exit cleanly"
log=$home/.local/share/tidepaint/tidepaint.log
[ -f "$log" ] || fail "no log in the XDG data folder"
grep -q "first frame drawn" "$log" || fail "no frame was drawn"
[ -f "$home/shot.png" ] || fail "no screenshot"
[ -d "$home/.cache/tidepaint" ] || fail "no art cache in the XDG cache folder"
[ -z "$(find /usr/lib/tidepaint -type f -newermt "@${start%.*}" 2>/dev/null)" ] || fail "the game wrote next to its executable"
grep -o "first frame drawn [0-9.]* s" "$log" | head -1

apt-get remove -y -qq tidepaint >/dev/null
[ ! -e /usr/lib/tidepaint/Tidepaint ] || fail "the game is still installed"
[ ! -e "$entry" ] || fail "the desktop entry is still there"
[ -f "$log" ] || fail "removing the package removed the player's files"
echo "check-deb: installed, started from its entry, drew, quit and removed cleanly; the player's files stayed"
