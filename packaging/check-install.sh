#!/usr/bin/env bash
# Installs the .deb that build.sh made on this machine, checks what it put where, starts the
# installed program as an ordinary user under a display of its own, and removes it again.
# Run as root on Debian or Ubuntu with Xvfb, desktop-file-utils and appstream installed.
set -euo pipefail
fail() { echo "check-install: $*" >&2; exit 1; }
step() { echo "check-install: $*"; }
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
shopt -s nullglob
debs=("$here"/out/playroom_*_amd64.deb)
[ ${#debs[@]} = 1 ] || fail "expected one .deb in $here/out, found ${#debs[@]}"
deb="${debs[0]}"
version="$(dpkg-deb -f "$deb" Version)"
app_id="$(dpkg-deb -c "$deb" | sed -n 's|.*/usr/share/applications/\(.*\)\.desktop$|\1|p')"
[ -n "$app_id" ] || fail "the package has no desktop entry"

work="$(mktemp -d)"
xvfb_pid=""
installed=""
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  # A failed check leaves no half-checked program behind.
  if [ -n "$installed" ] && dpkg -s playroom >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq playroom >/dev/null 2>&1 || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT

step "installing $(basename "$deb")"
# A fresh machine may have no package lists yet; the dependencies come from them.
compgen -G "/var/lib/apt/lists/*_Packages*" >/dev/null || apt-get update -qq
installed=1
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$deb" >/dev/null
for path in /opt/playroom/playroom /opt/playroom/assets/LICENSES.md /usr/bin/playroom \
            "/usr/share/applications/$app_id.desktop" "/usr/share/metainfo/$app_id.metainfo.xml" \
            "/usr/share/icons/hicolor/48x48/apps/$app_id.png" "/usr/share/icons/hicolor/512x512/apps/$app_id.png" \
            /usr/share/doc/playroom/copyright; do
  [ -e "$path" ] || fail "$path is not installed"
done
[ "$(command -v playroom)" = /usr/bin/playroom ] || fail "playroom is not the command on the PATH"
[ "$(playroom --version)" = "Playroom $version" ] || fail "playroom --version says \"$(playroom --version)\", the package is $version"

step "validating the desktop entry and the AppStream data"
desktop-file-validate "/usr/share/applications/$app_id.desktop"
appstreamcli validate --no-net "/usr/share/metainfo/$app_id.metainfo.xml"

# Every library the natives link against is on this machine (the package's dependencies).
missing="$(ldd /opt/playroom/playroom /opt/playroom/*.so 2>/dev/null | grep 'not found' | sort -u || true)"
[ -z "$missing" ] || fail "libraries not found: $missing"

# A display of its own, on the first free number.
display=140
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -noreset -screen 0 1280x800x24 >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X$display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"

# As a user with a home of its own and no right to write anywhere else: the program must find
# its pictures and sounds in /opt/playroom and keep everything in that home.
home="$work/home"
mkdir -p "$home"
chmod 755 "$work"
chown nobody "$home"
step "starting the installed playroom --frames 30 on :$display"
status=0
(cd / && setpriv --reuid=nobody --regid="$(id -g nobody)" --clear-groups \
  env -i HOME="$home" PATH=/usr/bin:/bin DISPLAY=":$display" LANG=C.UTF-8 \
  playroom --frames 30 --screenshot "$home/shot.png") >"$work/run.log" 2>&1 || status=$?
[ "$status" = 0 ] || { cat "$work/run.log" >&2; fail "playroom exited with $status"; }
log="$home/.local/share/playroom/playroom.log"
[ -f "$log" ] || fail "no log in the user's data folder ($log)"
[ -f "$home/.local/share/playroom/prefs.db" ] || fail "no preference store in the user's data folder"
if grep -E '^(warning|error): ' "$log"; then fail "the installed program logged the problems above"; fi
# The menu's picture is hundreds of kilobytes; a window without its pictures is a few dozen.
shot_size="$(stat -c %s "$home/shot.png" 2>/dev/null || echo 0)"
[ "$shot_size" -gt 100000 ] || fail "the screenshot ($shot_size bytes) shows no menu"

step "removing the package"
DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq playroom >/dev/null
for path in /opt/playroom /usr/bin/playroom "/usr/share/applications/$app_id.desktop" "/usr/share/metainfo/$app_id.metainfo.xml"; do
  [ ! -e "$path" ] && [ ! -L "$path" ] || fail "$path is still there after removal"
done
step "ok: Playroom $version installed, ran and was removed"
