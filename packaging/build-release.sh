#!/usr/bin/env bash
# Builds the folder a player unpacks and runs: self-contained (no .NET needed on the player's machine),
# trimmed, precompiled, with the game's icon, its licence and the notices of everything it ships, and a README.
#
#   packaging/build-release.sh                     -> out/Mergefront-linux-x64/ and out/Mergefront-linux-x64.tar.gz
#   packaging/build-release.sh win-x64 osx-arm64   -> also out/Mergefront-win-x64.zip, out/Mergefront-osx-arm64.tar.gz
#
# Everything it compiles goes to out/build (its own obj and bin): the normal build output (bin/Release, which
# `dotnet run -c Release` and the bench use precompiled) is left as it was.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
if [ $# -eq 0 ]; then set -- linux-x64; fi
out=$root/out
build=$out/build
mkdir -p "$out"
command -v python3 >/dev/null || { echo "build-release: needs python3 (it writes the notices and the macOS bundle's list)" >&2; exit 1; }

version=$(dotnet msbuild src/Mergefront.Desktop/Mergefront.Desktop.csproj -nologo -getProperty:Version)

# The icon is painted by the game's own art code, so it always shows the units as the game draws them.
icons=$out/icon
dotnet run --project packaging/icon -c Release --artifacts-path "$build" -- "$icons"

for rid in "$@"; do
    name=Mergefront-$rid
    dir=$out/$name
    rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
    case $rid in
        osx-*) files=$dir/Mergefront.app/Contents/MacOS ;;
        *) files=$dir ;;
    esac
    # No symbol files for the game's own assemblies; the Windows file gets the icon (its version resource comes
    # from the Version, Product and Company properties).
    dotnet publish src/Mergefront.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishTrimmed=true -p:DebugType=none -p:DebugSymbols=false -p:ApplicationIcon="$icons/mergefront.ico" \
        --artifacts-path "$build" -nologo -o "$files"
    # Each system's native libraries come from packages a restore can leave out; a folder without them cannot start.
    case $rid in
        win-*) natives=(libSkiaSharp.dll SDL2.dll openal.dll Mergefront.exe) ;;
        osx-*) natives=(libSkiaSharp.dylib libSDL2-2.0.0.dylib libopenal.dylib Mergefront) ;;
        *) natives=(libSkiaSharp.so libSDL2-2.0.so.0 libopenal.so Mergefront) ;;
    esac
    for f in "${natives[@]}"; do
        [ -f "$files/$f" ] || { echo "build-release: $name has no $f" >&2; exit 1; }
    done
    # A player has no use for debug symbols (the vector-art library ships about 90 MB of them on Windows) or for
    # the runtime's crash-dump writer.
    find "$files" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' -o -name 'createdump' -o -name 'createdump.exe' \) -prune -exec rm -rf {} +
    python3 packaging/write-notices.py "$build/obj/Mergefront.Desktop/project.assets.json" "$rid" "$files"
    case $rid in
        linux-*)
            cp "$icons/mergefront.png" "$dir/mergefront.png"
            cp packaging/linux/README.txt packaging/linux/Mergefront.desktop "$dir/"
            install -m 755 packaging/linux/install-menu-entry.sh "$dir/"
            ;;
        win-*)
            cp packaging/other/README.txt "$dir/"
            ;;
        osx-*)
            # An application bundle: the program and its files in Contents/MacOS, the icon in Contents/Resources.
            resources=$dir/Mergefront.app/Contents/Resources
            mkdir -p "$resources"
            cp "$icons/mergefront.icns" "$resources/mergefront.icns"
            python3 packaging/macos/write-info-plist.py "$version" "$dir/Mergefront.app/Contents/Info.plist"
            printf 'APPL????' > "$dir/Mergefront.app/Contents/PkgInfo"
            mv "$files/LICENSE.txt" "$files/THIRD-PARTY-NOTICES.txt" "$resources/"
            cp "$resources/LICENSE.txt" "$resources/THIRD-PARTY-NOTICES.txt" "$dir/"
            cp packaging/other/README.txt "$dir/"
            ;;
    esac
    case $rid in
        win-*) (cd "$out" && zip -qr9 "$name.zip" "$name") && archive=$out/$name.zip ;;
        *) tar -C "$out" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name" && archive=$out/$name.tar.gz ;;
    esac
    echo "$name $version: $(du -sm "$dir" | cut -f1) MB in $(find "$dir" -type f | wc -l) files; $(basename "$archive") $(du -m "$archive" | cut -f1) MB"
done
