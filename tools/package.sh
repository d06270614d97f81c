#!/usr/bin/env bash
# Builds the player packages: self-contained (no .NET needed on the player's machine), each with the
# game's content and raylib's native library for its platform.
#
#   tools/package.sh                  # linux-x64, win-x64 and osx-arm64
#   tools/package.sh linux-x64        # only the ones named
#
# Writes into artifacts/:
#   quarn-linux-x64/ and quarn-linux-x64.tar.gz   run ./Quarn; ./install-desktop-entry.sh adds it to the menu
#   quarn-win-x64/   and quarn-win-x64.zip        run Quarn.exe
#   Quarn.app (in quarn-osx-arm64/) and quarn-osx-arm64.tar.gz
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -1)"
version="${version:-0.1.0}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 MSBUILDDISABLENODEREUSE=1

publish() { # rid folder
  rm -rf "$2"
  dotnet publish "$root/src/Quarn.Desktop" -c Release -r "$1" --self-contained true -o "$2" \
    -p:PlayerPackages=true -p:DebugType=None -p:DebugSymbols=false -p:RestoreLockedMode=true -nologo -v quiet
}

linux_extras() { # folder
  cp "$root/content/icon/quarn.png" "$1/quarn.png"
  # Exec names the program as found on the PATH; install-desktop-entry.sh writes this folder's path in.
  cat > "$1/quarn.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Quarn
Comment=Drag each picture tile onto its twin
Exec=Quarn
Icon=quarn
Categories=Game;LogicGame;
Terminal=false
EOF
  cat > "$1/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Quarn to the desktop's application menu for this user, pointing at this folder.
set -e
dir="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$dir/quarn.png" "$icons/quarn.png"
# Desktop entries quote with double quotes and escape \ " ` $ inside them.
EXEC_LINE="Exec=\"$(printf '%s' "$dir/Quarn" | sed 's/[\\"`$]/\\&/g')\"" \
  awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$dir/quarn.desktop" > "$apps/quarn.desktop"
echo "Quarn is in the application menu (entry: $apps/quarn.desktop)."
EOF
  chmod +x "$1/install-desktop-entry.sh" "$1/Quarn"
}

mac_bundle() { # folder: turns the published files into Quarn.app inside it
  local app="$1/Quarn.app" staged="$1.files"
  mv "$1" "$staged"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  mv "$staged"/* "$app/Contents/MacOS/"
  rmdir "$staged"
  cp "$root/content/icon/quarn.icns" "$app/Contents/Resources/quarn.icns"
  cat > "$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Quarn</string>
  <key>CFBundleDisplayName</key><string>Quarn</string>
  <key>CFBundleIdentifier</key><string>com.velk.quarn</string>
  <key>CFBundleExecutable</key><string>Quarn</string>
  <key>CFBundleIconFile</key><string>quarn.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  chmod +x "$app/Contents/MacOS/Quarn"
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
  dir="$out/quarn-$rid"
  echo "== $rid"
  publish "$rid" "$dir"
  case "$rid" in
    linux-*) linux_extras "$dir"; (cd "$out" && tar -czf "quarn-$rid.tar.gz" "quarn-$rid") ;;
    win-*) (cd "$out" && rm -f "quarn-$rid.zip" && zip -qr "quarn-$rid.zip" "quarn-$rid") ;;
    osx-*) mac_bundle "$dir"; (cd "$out" && tar -czf "quarn-$rid.tar.gz" "quarn-$rid") ;;
    *) echo "no packaging step for $rid" >&2; exit 2 ;;
  esac
done

# What each package must hold beyond the published files, read back from the archive a player gets.
check_package() { # rid archive
  local listing; listing="$(mktemp -d)"
  case "$2" in *.zip) unzip -q "$2" -d "$listing" ;; *) tar -xzf "$2" -C "$listing" ;; esac
  local top="$listing/quarn-$1" problems=()
  case "$1" in
    linux-*) for f in Quarn quarn.png quarn.desktop install-desktop-entry.sh content; do [ -e "$top/$f" ] || problems+=("no $f"); done ;;
    win-*) for f in Quarn.exe content; do [ -e "$top/$f" ] || problems+=("no $f"); done ;;
    osx-*)
      local plist="$top/Quarn.app/Contents/Info.plist" icon
      icon="$(sed -n 's:.*<key>CFBundleIconFile</key><string>\(.*\)</string>.*:\1:p' "$plist")"
      if [ -z "$icon" ]; then problems+=("Info.plist names no icon")
      elif [ "$(head -c 4 "$top/Quarn.app/Contents/Resources/$icon" 2>/dev/null)" != "icns" ]; then problems+=("the icon $icon is not an .icns file in Resources")
      fi
      [ -x "$top/Quarn.app/Contents/MacOS/Quarn" ] || problems+=("no executable Contents/MacOS/Quarn")
      [ -d "$top/Quarn.app/Contents/MacOS/content" ] || problems+=("no content in Contents/MacOS") ;;
  esac
  rm -rf "$listing"
  if [ ${#problems[@]} -gt 0 ]; then printf '%s: %s\n' "$2" "${problems[@]}" >&2; return 1; fi
}

echo "== packages"
for rid in "${rids[@]}"; do
  archive="$out/quarn-$rid.tar.gz"
  [ -f "$archive" ] || archive="$out/quarn-$rid.zip"
  check_package "$rid" "$archive"
  printf '%-12s folder %6s   archive %6s  %s\n' "$rid" "$(du -sh "$out/quarn-$rid" | cut -f1)" "$(du -h "$archive" | cut -f1)" "${archive#"$root"/}"
done
