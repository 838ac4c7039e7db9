#!/usr/bin/env bash
# Unpacks a built Linux package into a fresh folder and runs it there without the .NET SDK: a headless level
# played to its end and one window start under Xvfb. A missing asset or a dependency that did not ship fails it.
#
#   tools/package-smoke.sh dist/pulseroad-1.0.0-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
game=$(find "$work" -mindepth 2 -maxdepth 2 -name pulseroad -type f)
[ -x "$game" ] || { echo "package-smoke: no runnable pulseroad in $archive"; exit 1; }

# What ships beside the program: the licences, the icon and the desktop entry (valid, and installable for a user).
dir=$(dirname "$game")
for f in licenses/OFL.txt licenses/dotnet-LICENSE.txt licenses/raylib.txt pulseroad.png pulseroad.desktop assets/Resources/Fonts/OFL.txt; do
  [ -s "$dir/$f" ] || { echo "package-smoke: $f is missing from the package"; exit 1; }
done
XDG_DATA_HOME="$work/xdg" "$dir/install-desktop-entry.sh" >/dev/null
entry="$work/xdg/applications/pulseroad.desktop"
grep -qx "Exec=\"$dir/pulseroad\"" "$entry" || { cat "$entry"; echo "package-smoke: the installed desktop entry does not start this package"; exit 1; }
[ -s "$work/xdg/icons/hicolor/256x256/apps/pulseroad.png" ] || { echo "package-smoke: the desktop entry's icon was not installed"; exit 1; }
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$dir/pulseroad.desktop" && desktop-file-validate "$entry" || { echo "package-smoke: the desktop entry is not valid"; exit 1; }
fi
echo "package-smoke: licences, icon and desktop entry are in place"

# The SDK's folder is hidden from the game where this machine allows a private mount (root); everywhere the
# game runs with a PATH that holds no dotnet and a DOTNET_ROOT that does not exist.
sdk=$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /usr/share/dotnet/dotnet)")")
hide=()
if [ -d "$sdk" ] && unshare -m true 2>/dev/null; then
  hide=(unshare -m sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk")
  echo "package-smoke: $sdk is hidden from the game"
fi
plain=(env -i HOME="$work/home" PATH=/usr/local/sbin:/usr/sbin:/sbin:/bin DOTNET_ROOT=/nonexistent LANG=C.UTF-8)
mkdir -p "$work/home"
# A null ALSA sink, so the window's sound device opens and plays on a machine without a sound card.
printf 'pcm.!default {\n  type null\n}\n' > "$work/home/.asoundrc"

# Errors the run logged; the start-up's "Vibration init" line is written at error level by design.
errors() { grep -E '^\[(error|exception)\]' "$1" | grep -v '^\[error\] Error:Vibration init$'; }
cd "$work"

# Nothing of the SDK can be reached: the runtime the package carries is the one that runs.
if "${hide[@]}" "${plain[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then
  echo "package-smoke: dotnet is still on the game's PATH"; exit 1
fi

report=$("${hide[@]}" "${plain[@]}" "$game" --headless --song 1 --autoplay --no-ads --report --data-dir "$work/data" 2>"$work/headless.err") || {
  cat "$work/headless.err"; echo "package-smoke: the headless level failed"; exit 1; }
line=$(printf '%s\n' "$report" | grep '^{' | tail -1)
echo "$line" | grep -q '"completed":true' || { echo "$report"; echo "package-smoke: the level was not completed"; exit 1; }
if errors "$work/headless.err"; then echo "package-smoke: the headless run logged errors"; exit 1; fi
echo "package-smoke: headless level: $(echo "$line" | grep -o '"score":[0-9]*'), $(echo "$line" | grep -o '"frames":[0-9]*')"

if command -v xvfb-run >/dev/null 2>&1; then
  "${hide[@]}" "${plain[@]}" DISPLAY= /usr/bin/xvfb-run -a -s "-screen 0 1280x1024x24" \
    "$game" --frames 240 --no-ads --screenshot "$work/window.png" --data-dir "$work/data-window" 2>"$work/window.err" || {
    cat "$work/window.err"; echo "package-smoke: the window start failed"; exit 1; }
  if errors "$work/window.err"; then echo "package-smoke: the window start logged errors"; exit 1; fi
  size=$(stat -c %s "$work/window.png")
  [ "$size" -gt 10000 ] || { echo "package-smoke: the window's picture is empty ($size bytes)"; exit 1; }
  [ -z "${PACKAGE_SMOKE_SHOT:-}" ] || cp "$work/window.png" "$PACKAGE_SMOKE_SHOT"
  echo "package-smoke: window start: a $size-byte screenshot"
else
  echo "package-smoke: xvfb-run is missing; the window start was not tried"; exit 1
fi
