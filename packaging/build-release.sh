#!/usr/bin/env bash
# Builds release folders a player can unpack and run: self-contained (no .NET needed on the player's machine),
# trimmed, with the game's icon, and for Linux a desktop entry and its installer. Each folder is also packed.
#
#   packaging/build-release.sh                  # linux-x64
#   packaging/build-release.sh linux-x64 win-x64 osx-arm64
#
# Output: dist/Mergefront-<rid>/ and dist/Mergefront-<rid>.tar.gz (.zip for Windows).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
mkdir -p "$out"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64)
for rid in "${rids[@]}"; do
  name="Mergefront-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  echo "== $name"
  # Invariant globalization: the game formats every number itself, and the player's machine then needs no ICU.
  dotnet publish "$root/src/Mergefront.Desktop" -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=true -p:InvariantGlobalization=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -o "$dir"
  cp "$root/packaging/mergefront.png" "$dir/"
  case "$rid" in
    linux-*)
      cp "$root/packaging/mergefront.desktop" "$root/packaging/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/Mergefront" "$dir/install-desktop-entry.sh"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      ;;
    *)
      chmod +x "$dir/Mergefront"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
  echo "   $(du -sh "$dir" | cut -f1) in $(find "$dir" -type f | wc -l) files: $dir"
done
