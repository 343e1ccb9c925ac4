#!/usr/bin/env bash
# Builds the folder a player unpacks and runs: self-contained (no .NET needed on the player's machine),
# trimmed, precompiled, with the game's icon, a desktop entry and a README.
#
#   packaging/build-release.sh                     -> out/Mergefront-linux-x64/ and out/Mergefront-linux-x64.tar.gz
#   packaging/build-release.sh win-x64 osx-arm64   -> also out/Mergefront-win-x64.zip, out/Mergefront-osx-arm64.tar.gz
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
if [ $# -eq 0 ]; then set -- linux-x64; fi
out=$root/out
mkdir -p "$out"

# The icon is painted by the game's own art code, so it always shows the units as the game draws them.
icon=$out/mergefront.png
dotnet run --project packaging/icon -c Release -- "$icon" 256 10

for rid in "$@"; do
    name=Mergefront-$rid
    dir=$out/$name
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    dotnet publish src/Mergefront.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishTrimmed=true -nologo -o "$dir"
    # Each system's native libraries come from packages a restore can leave out; a folder without them cannot start.
    case $rid in
        win-*) natives=(libSkiaSharp.dll SDL2.dll openal.dll) ;;
        osx-*) natives=(libSkiaSharp.dylib libSDL2-2.0.0.dylib libopenal.dylib) ;;
        *) natives=(libSkiaSharp.so libSDL2-2.0.so.0 libopenal.so) ;;
    esac
    for f in "${natives[@]}"; do
        [ -f "$dir/$f" ] || { echo "build-release: $name has no $f" >&2; exit 1; }
    done
    # The vector-art library ships its native debug symbols (about 90 MB on Windows); a player has no use for them.
    find "$dir" -maxdepth 1 -name 'libSkiaSharp.pdb' -delete
    cp "$icon" "$dir/mergefront.png"
    case $rid in
        linux-*)
            cp packaging/linux/README.txt packaging/linux/Mergefront.desktop "$dir/"
            install -m 755 packaging/linux/install-menu-entry.sh "$dir/"
            ;;
        *)
            cp packaging/other/README.txt "$dir/"
            ;;
    esac
    case $rid in
        win-*) (cd "$out" && zip -qr9 "$name.zip" "$name") && archive=$out/$name.zip ;;
        *) tar -C "$out" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name" && archive=$out/$name.tar.gz ;;
    esac
    echo "$name: $(du -sm "$dir" | cut -f1) MB in $(find "$dir" -type f | wc -l) files; $(basename "$archive") $(du -m "$archive" | cut -f1) MB"
done
