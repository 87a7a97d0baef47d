#!/usr/bin/env bash
# The linux-x64 package as a player gets it: made from this checkout, unpacked into an empty
# folder, and started from another folder with no .NET SDK in sight (its folder is hidden where
# the system allows it, and left off the path in any case). From there it must print the version
# it is named with, load every scene of the build list, fly each solved level to its finish,
# show its menu in a window when a display is there, write nothing but its data folder, and,
# without its assets, say so in one line.
# Usage: tools/check-package.sh (run under xvfb-run for the window check).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/veer-package-check.XXXXXX")"
trap 'rm -rf "$work"' EXIT
fail() { echo "check-package: $*" >&2; exit 1; }

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")"
[ -n "$version" ] || fail "no <Version> in Directory.Build.props"
dotnet run --project "$root/tools/Veer.Package" -- --rid linux-x64 --out "$work/dist"
archive="$work/dist/veer-$version-linux-x64.tar.gz"
[ -f "$archive" ] || fail "no $archive"

mkdir "$work/unpacked" "$work/home"
tar -xzf "$archive" -C "$work/unpacked"
game="$work/unpacked/veer-$version-linux-x64"
[ -x "$game/veer" ] || fail "the archive has no executable veer-$version-linux-x64/veer"
for f in LICENSE THIRD-PARTY-NOTICES.md veer.desktop icons/hicolor/48x48/apps/veer.png icons/hicolor/256x256/apps/veer.png; do
  [ -f "$game/$f" ] || fail "the archive has no $f"
done
(cd "$work/dist" && sha256sum -c --quiet SHA256SUMS) || fail "SHA256SUMS does not match the archive"
files_before="$(cd "$work/unpacked" && find . | sort)"

sdk="$(dirname "$(readlink -f "$(command -v dotnet)")")"
hide_sdk=0
if unshare --mount true 2>/dev/null; then hide_sdk=1; fi
echo "check-package: playing $(basename "$archive") from $work/home, the SDK folder $sdk $([ $hide_sdk = 1 ] && echo hidden || echo off the path)"

# The game as a player starts it: from their home folder, with a bare environment.
veer() {
  local run=(env -i HOME="$work/home" PATH=/usr/local/bin:/usr/bin:/bin
    ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"}
    ${ALSA_CONFIG_PATH:+ALSA_CONFIG_PATH="$ALSA_CONFIG_PATH"} "$@")
  if [ $hide_sdk = 1 ]; then
    (cd "$work/home" && unshare --mount sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk" "${run[@]}")
  else
    (cd "$work/home" && "${run[@]}")
  fi
}

# Plays a run quietly; on failure, says which and shows the end of what the game printed. The
# package plays on over a fault in the game's code, so a run that met one fails here.
play() {
  local what="$1"; shift
  veer "$@" >"$work/output" 2>&1 || fail "$what: exit $?; $(tail -n 5 "$work/output")"
  if grep -q '^Fault in ' "$work/output"; then fail "$what: $(grep -m 1 '^Fault in ' "$work/output")"; fi
}

# Reads one value of a --state-out file: a field, or FIELD[N] for an array entry.
state() {
  local flat field="${2%%\[*}"
  flat="$(tr -d ' \n' < "$1")"
  local value="${flat#*\"$field\":}"
  if [ "$field" != "$2" ]; then
    local index="${2#*\[}"; index="${index%\]}"
    value="${value#\[}"; value="${value%%\]*}"
    echo "$value" | cut -d, -f$((index + 1))
  else
    value="${value%%[,\}]*}"; echo "${value//\"/}"
  fi
}

got="$(veer "$game/veer" --version)"
[ "$got" = "$version" ] || fail "veer --version printed \"$got\", the package is named $version"

# Started through a link from another folder, as from ~/bin, with the default data folder.
mkdir "$work/home/bin"
ln -s "$game/veer" "$work/home/bin/veer"
play "started through a link" "$work/home/bin/veer" --headless --frames 30 --state-out "$work/first.json"
[ -f "$work/home/.local/share/Veer/veer.log" ] || fail "no log in the default data folder ~/.local/share/Veer"

scenes="$(tr -d ' \n' < "$game/assets/Scenes/BuildList.json" | sed 's/.*"scenes":\[\([^]]*\)\].*/\1/' | tr -d '"' | tr ',' ' ')"
for path in $scenes; do
  scene="${path##*/}"
  play "--scene $scene" "$game/veer" --headless --scene "$scene" --frames 120 --data-dir "$work/data-$scene" --state-out "$work/$scene.json"
  [ "$(state "$work/$scene.json" scene)" = "$scene" ] || fail "--scene $scene ran in $(state "$work/$scene.json" scene)"
done
echo "check-package: every scene loads: $scenes"

for input in "$root"/tests/Veer.Game.Tests/Solutions/Level*.input; do
  level="$(basename "$input" .input)"
  n="${level#Level}"
  # The script's last frame, and ten seconds for the finish line's fade and the way back to the menu.
  frames=$(( $(tail -n 1 "$input" | cut -d' ' -f1) + 600 ))
  out="$work/$level-solved.json"
  play "$level solved" "$game/veer" --headless --scene "$level" --input "$input" --frames "$frames" --data-dir "$work/data-$level-solved" --state-out "$out"
  [ "$(state "$out" "completed_levels[$((n - 1))]")" = true ] || fail "$level: the solved script did not complete it"
  [ "$(state "$out" "attemps[$((n - 1))]")" = 0 ] || fail "$level: the solved script died on the way"
  [ "$(state "$out" scene)" = MainMenu ] || fail "$level: did not return to the menu"
done
echo "check-package: each solved level flies to its finish and back to the menu"

# A built-in level as a player's file: exported, checked and solved by the shipped solver, and flown with --level.
play "level export" "$game/veer" level export Level2 --out "$work/Level2.veerlevel"
play "level check" "$game/veer" level check "$work/Level2.veerlevel"
grep -q "completable: .* difficulty [0-9]* of 10" "$work/output" || fail "level check said: $(cat "$work/output")"
play "solve a level file" "$game/veer" solve "$work/Level2.veerlevel" --out "$work/Level2-file.input"
frames=$(( $(tail -n 1 "$work/Level2-file.input" | cut -d' ' -f1) + 600 ))
play "--level" "$game/veer" --headless --level "$work/Level2.veerlevel" --input "$work/Level2-file.input" --frames "$frames" \
  --data-dir "$work/data-level-file" --state-out "$work/level-file.json"
tr -d ' \n' < "$work/level-file.json" | grep -q '"level_file":{"name":"Level2","completed":true' || fail "--level did not complete the exported Level 2"
echo "check-package: a built-in level exported as a level file is checked, solved and completed with --level"

if [ -n "${DISPLAY:-}" ]; then
  play "the window" "$game/veer" --windowed --frames 30 --data-dir "$work/data-window" --screenshot "30=$work/menu.png"
  [ -s "$work/menu.png" ] || fail "the window drew no menu picture"
  echo "check-package: the menu opens in a window"
else
  echo "check-package: no display, window not checked"
fi

# A copy without its assets is a broken install: one line and exit 1, never a stack trace.
cp -r "$game" "$work/broken"
rm -rf "$work/broken/assets"
set +e
veer "$work/broken/veer" --headless --frames 1 --data-dir "$work/data-broken" >"$work/output" 2>&1
code=$?
set -e
[ $code = 1 ] && [ "$(wc -l < "$work/output")" = 1 ] || fail "without its assets the game exited $code with: $(head -n 5 "$work/output")"
echo "check-package: without its assets it says so in one line: $(cat "$work/output")"

play "--install-desktop-entry" "$game/veer" --install-desktop-entry
grep -qx "Exec=\"$game/veer\"" "$work/home/.local/share/applications/veer.desktop" || fail "the installed desktop entry does not start $game/veer"
[ -f "$work/home/.local/share/icons/hicolor/128x128/apps/veer.png" ] || fail "--install-desktop-entry installed no icons"
echo "check-package: --install-desktop-entry puts the game in the user's application menu"

[ "$(cd "$work/unpacked" && find . | sort)" = "$files_before" ] || fail "the game wrote beside its executable"
unexpected="$(cd "$work/home" && find . -type f | grep -v '^./.local/share/Veer/\|^./.local/share/applications/veer.desktop$\|^./.local/share/icons/hicolor/' || true)"
[ -z "$unexpected" ] || fail "the game wrote outside its data folder: $unexpected"
echo "check-package: $(basename "$archive") ($(du -k "$archive" | cut -f1) KB) plays from where it is unpacked and writes only its data folder"
