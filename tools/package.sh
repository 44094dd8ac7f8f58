#!/usr/bin/env bash
# Makes the game's four desktop packages in OUTDIR:
#   blobwick-linux-x64.tar.gz  the native ahead-of-time build (at most 5 MB)
#   blobwick-win-x64.zip       self-contained, trimmed and ReadyToRun, the painted icon in the .exe
#   blobwick-osx-arm64.zip     Blobwick.app, self-contained and trimmed, for Apple Silicon
#   blobwick-osx-x64.zip       Blobwick.app for Intel Macs
# Native ahead-of-time code links only on the system it targets, so only the Linux build is native;
# the others carry the runtime. The macOS bundles cannot run here: their layout, processor,
# executable bits and code signatures are checked instead. Needs gcc and zlib1g-dev for the Linux build.
# Usage: tools/package.sh OUTDIR
set -euo pipefail
out=${1:?usage: tools/package.sh OUTDIR}
mkdir -p "$out"
out=$(cd "$out" && pwd)
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "package: $1" >&2; exit 1; }

dotnet build tools/Packaging -c Release -v quiet -nologo >/dev/null
tool=(dotnet tools/Packaging/bin/Release/net10.0/Velqor.Blobwick.Tools.Packaging.dll)
"${tool[@]}" icons "$work/icons"

# No symbols and English messages only: the packages carry what the game runs with.
lean=(-c Release -v quiet -nologo -p:DebugType=none -p:DebugSymbols=false -p:SatelliteResourceLanguages=en)

# Linux: native, as tools/standalone-check.sh checks it.
dotnet publish src/Desktop -r linux-x64 -p:PublishAot=true "${lean[@]}" -o "$work/linux/blobwick" >/dev/null
[ -f "$work/linux/blobwick/LICENSE" ] || fail "the Linux build has no LICENSE beside the program"
tar czf "$out/blobwick-linux-x64.tar.gz" -C "$work/linux" blobwick

# Windows: the .ico painted above goes into the program's resources.
dotnet publish src/Desktop -r win-x64 --self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true \
  -p:ApplicationIcon="$work/icons/blobwick.ico" "${lean[@]}" -o "$work/win/blobwick" >/dev/null
[ -f "$work/win/blobwick/LICENSE" ] || fail "the Windows build has no LICENSE beside the program"
"${tool[@]}" zip "$work/win/blobwick" "$out/blobwick-win-x64.zip"

# macOS: the program and everything beside it in Contents/MacOS, the icon in Resources.
for rid in osx-arm64 osx-x64; do
  app="$work/$rid/Blobwick.app"
  mkdir -p "$app/Contents/Resources"
  dotnet publish src/Desktop -r "$rid" --self-contained -p:PublishTrimmed=true "${lean[@]}" -o "$app/Contents/MacOS" >/dev/null
  cp "$work/icons/blobwick.icns" "$app/Contents/Resources/"
  # Apple Silicon loads no unsigned code: raylib's Intel library comes unsigned and is signed ad hoc,
  # as the SDK signs the program itself.
  # Programs open for every user, as the runtime's crash-dump helper does not come.
  chmod 755 "$app/Contents/MacOS/blobwick" "$app/Contents/MacOS/createdump"
  "${tool[@]}" sign-adhoc "$app"/Contents/MacOS/*.dylib "$app/Contents/MacOS/blobwick" "$app/Contents/MacOS/createdump"
  lowest=$("${tool[@]}" lowest-macos "$app/Contents/MacOS")
  printf 'APPL????' >"$app/Contents/PkgInfo"
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Blobwick</string>
  <key>CFBundleDisplayName</key><string>Blobwick</string>
  <key>CFBundleIdentifier</key><string>com.velqor.blobwick</string>
  <key>CFBundleExecutable</key><string>blobwick</string>
  <key>CFBundleIconFile</key><string>blobwick.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleShortVersionString</key><string>1.0.0</string>
  <key>CFBundleVersion</key><string>1</string>
  <key>LSMinimumSystemVersion</key><string>$lowest</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.arcade-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  "${tool[@]}" zip "$app" "$out/blobwick-$rid.zip"
  "${tool[@]}" check-mac-bundle "$out/blobwick-$rid.zip" "$rid"
done

for p in linux-x64.tar.gz win-x64.zip osx-arm64.zip osx-x64.zip; do
  f="$out/blobwick-$p"
  printf 'package: %-28s %9d bytes packed\n' "$(basename "$f")" "$(stat -c %s "$f")"
done
linux=$(stat -c %s "$out/blobwick-linux-x64.tar.gz")
[ "$linux" -le $((5 * 1024 * 1024)) ] || fail "the Linux package is $linux bytes, above 5 MB"
