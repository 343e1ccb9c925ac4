#!/usr/bin/env bash
# Checks that the Windows release folder starts: runs it under Wine on a virtual screen, in a fresh Wine prefix and a
# fresh data folder, waits for the home screen and for the save, and looks at both. Where Wine is not installed
# (Debian: apt-get install -y wine64 xvfb xauth) it says it skipped and exits 0; any failure exits 1.
#
#   packaging/check-windows.sh [FOLDER]      (default: out/Mergefront-win-x64, as build-release.sh win-x64 makes it)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
folder=$(cd "${1:-$root/out/Mergefront-win-x64}" && pwd)
wine=$(command -v wine || command -v wine64 || true)
if [ -z "$wine" ]; then
    echo "check-windows: skipped: Wine is not installed (apt-get install -y wine64)"
    exit 0
fi
command -v xvfb-run >/dev/null || { echo "check-windows: needs xvfb-run (apt-get install -y xvfb xauth)" >&2; exit 1; }
[ -f "$folder/Mergefront.exe" ] || { echo "check-windows: no Mergefront.exe in $folder" >&2; exit 1; }

tmp=$(mktemp -d /tmp/mergefront-wine-XXXXXX)
trap 'rm -rf "$tmp"' EXIT
export WINEPREFIX=$tmp/prefix WINEDEBUG=-all
# No sound card here: the game finds no device and plays silent, as it does on such a machine.
export ALSOFT_DRIVERS=null
data=$tmp/data
mkdir -p "$data"
# The home screen is up once its start button is shown; the script then keeps a picture and the game's state.
printf 'wait-ui StartBtn 120\nwait 1\nscreenshot home.png\nstate home.json\nquit\n' > "$data/check.txt"
windows_data="Z:${data//\//\\}"

xvfb-run -a -s "-screen 0 1280x1024x24" sh -c '
    # The new prefix is made without the Wine add-ons for .NET and the web view; the game itself must keep mscoree,
    # through which Wine loads the runtime assemblies of the folder.
    WINEDLLOVERRIDES="mscoree,mshtml=" wineboot -i >/dev/null 2>&1
    exec "$0" "$1/Mergefront.exe" --data-dir "$2" --script "$2\\check.txt"
' "$wine" "$folder" "$windows_data" > "$tmp/out.txt" 2>&1 && rc=0 || rc=$?
wineserver -k 2>/dev/null || true

fail() { echo "check-windows: FAILED: $1" >&2; sed 's/^/  | /' "$tmp/out.txt" >&2; [ -f "$data/mergefront.log" ] && sed 's/^/  log | /' "$data/mergefront.log" >&2; exit 1; }
[ "$rc" -eq 0 ] || fail "the game exited with $rc"
[ -f "$data/home.json" ] || fail "the script never reached the home screen (no state written)"
grep -q '"StartBtn"' "$data/home.json" || fail "the home screen shows no start button"
[ -s "$data/home.png" ] || fail "no screenshot of the home screen"
[ -s "$data/save.json" ] || fail "the game wrote no save"
python3 -c 'import json, sys; d = json.load(open(sys.argv[1])); sys.exit(0 if "TotalGold" in d else 1)' "$data/save.json" || fail "the save cannot be read"
! grep -q "keeps the framework's icon" "$data/mergefront.log" || fail "the window did not take the game's icon"
mkdir -p "$root/out"
cp "$data/home.png" "$root/out/check-windows-home.png"
echo "check-windows: passed: $(basename "$folder") started under $("$wine" --version 2>/dev/null || echo Wine), reached the home screen with the game's window icon and wrote its save (screenshot: out/check-windows-home.png)"
