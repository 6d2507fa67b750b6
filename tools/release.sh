#!/usr/bin/env bash
# The player's archives: bash tools/release.sh [OUT [RID...]]
# For each runtime (default linux-x64 and win-x64, both cross-published from Linux) a self-contained, ReadyToRun
# folder OUT/tiptoe-VERSION-RID with the game, its content beside it, a README for players, the game's licence and
# the third-party notices (Linux: a .desktop entry and the icon too), and its archive beside it (.tar.gz for
# Linux, .zip for Windows). OUT defaults to out/release. Only NuGet is reached (the runtime packs).
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/out/release}
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild "$root/app/Tiptoe.csproj" -nologo -getProperty:Version)

for rid in "${rids[@]}"; do
  name="tiptoe-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
  dotnet publish "$root/app" -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en -o "$dir" -nologo -v quiet
  # A player needs neither the symbols nor the API documentation.
  rm -f "$dir"/*.pdb "$dir"/*.xml
  sed "s/{VERSION}/$version/" "$root/tools/release/README.txt" > "$dir/README.txt"
  cp "$root/tools/release/LICENSE.txt" "$root/tools/release/THIRD-PARTY-NOTICES.txt" "$dir/"
  case "$rid" in
    linux-*)
      cp "$root/tools/release/tiptoe.desktop" "$dir/"
      cp "$root/content/Resources/Sprites/AppIcon.png" "$dir/tiptoe.png"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      if command -v zip >/dev/null 2>&1; then
        (cd "$out" && zip -qr "$name.zip" "$name")
      else
        (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
      fi
      ;;
  esac
  echo "$out/$name"
done
