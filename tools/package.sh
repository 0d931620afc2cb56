#!/usr/bin/env bash
# Makes the release packages from a clean clone into artifacts/release/:
#   Orvalis-VERSION-linux-x64.tar.gz   folder with the executable, a desktop entry and the icon
#   Orvalis-VERSION-win-x64.zip        folder with Orvalis.exe (windowed, with icon and DPI manifest)
#   Orvalis-VERSION-osx-arm64.zip      Orvalis.app (Info.plist, icon)
#   Orvalis-VERSION-osx-x64.zip        Orvalis.app
# Each is self-contained (no .NET needed) and carries no debug files. VERSION is CHANGELOG.md's newest heading.
# Usage: tools/package.sh [RID ...]   (default: all four; e.g. tools/package.sh linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/Orvalis.Desktop/Orvalis.Desktop.csproj -getProperty:OrvalisVersion)
[ -n "$version" ] || { echo "package.sh: keine Version in CHANGELOG.md (## X.Y.Z)" >&2; exit 1; }
out=artifacts/release
work=artifacts/package-work
rm -rf "$work" && mkdir -p "$work" "$out"

# the atlas as the SVGs are now (a clone's file times cannot tell), and the icon, drawn from the game's own art
dotnet run -c Release --project tools/Orvalis.ArtPack -- atlas assets/art assets/packed
dotnet run -c Release --no-build --project tools/Orvalis.ArtPack -- icons assets/art icons/icon_tower.svg "$work/icons"

publish() { # rid, folder
  dotnet publish src/Orvalis.Desktop/Orvalis.Desktop.csproj -c Release -r "$1" --self-contained \
    -p:Version="$version" -p:DebugType=none -p:DebugSymbols=false -p:GameIconFile="$PWD/$work/icons/orvalis.ico" \
    -o "$2" -nologo -v:q
  # a build folder left by an earlier debug build may still hold a library's symbols
  find "$2" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
}

for rid in "${rids[@]}"; do
  name="Orvalis-$version-$rid"
  echo "== $name"
  case "$rid" in
    linux-*)
      publish "$rid" "$work/$name"
      cp "$work/icons/orvalis.png" "$work/$name/"
      cp tools/package/orvalis.desktop tools/package/menue-eintrag.sh "$work/$name/"
      chmod +x "$work/$name/Orvalis" "$work/$name/menue-eintrag.sh"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      publish "$rid" "$work/$name"
      (cd "$work" && rm -f "../../$out/$name.zip" && zip -qr "../../$out/$name.zip" "$name")
      ;;
    osx-*)
      app="$work/$name/Orvalis.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$work/icons/orvalis.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" tools/package/Info.plist > "$app/Info.plist"
      chmod +x "$app/MacOS/Orvalis"
      (cd "$work/$name" && rm -f "../../../$out/$name.zip" && zip -qry "../../../$out/$name.zip" Orvalis.app)
      ;;
    *) echo "package.sh: unbekannte Plattform $rid (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

echo "Pakete in $out:"
for rid in "${rids[@]}"; do
  name="Orvalis-$version-$rid"
  file=$(ls "$out/$name".* 2>/dev/null | head -n 1)
  printf '  %-36s gepackt %4d MB, entpackt %4d MB\n' "$(basename "$file")" \
    $(( $(stat -c %s "$file") / 1000000 )) $(( $(du -sb "$work/$name" | cut -f1) / 1000000 ))
done
