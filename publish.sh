#!/usr/bin/env bash
# Self-contained builds of the game that a player downloads and runs without the .NET SDK.
#
#   ./publish.sh                 linux-x64, win-x64, osx-arm64 and osx-x64
#   ./publish.sh linux-x64 ...   only those
#
# Each build is a folder publish/JovianRescue-VERSION-RID/ (the program, the .NET runtime, the
# native raylib library and the content) and an archive of it beside it. The Linux build also
# carries the game's icon, a desktop entry and install-desktop-entry.sh.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version="$(dotnet msbuild src/JovianRescue/JovianRescue.csproj -getProperty:Version)"
out="publish"
mkdir -p "$out"

# The icon is painted by the game's own art code: run a build for this machine to write it.
icon="$out/jovian-rescue.png"
dotnet build src/JovianRescue -c Release --nologo -v quiet >/dev/null
dotnet "src/JovianRescue/bin/Release/net10.0/JovianRescue.dll" --write-icon "$icon"

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) program=JovianRescue; native=libraylib.so ;;
    win-x64) program=JovianRescue.exe; native=raylib.dll ;;
    osx-arm64|osx-x64) program=JovianRescue; native=libraylib.dylib ;;
    *) echo "publish: unknown target '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
  name="JovianRescue-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "publish: $name"
  # ReadyToRun: the game's own assemblies are compiled ahead for the target, as the runtime's are,
  # so the start does not wait for the JIT (about 100 ms less to the first frame on Linux).
  dotnet publish src/JovianRescue -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true \
    -p:SatelliteResourceLanguages=en -o "$dir" --nologo -v quiet >/dev/null
  for f in "$program" "$native" content/scenes/Splash.scene.json content/fonts; do
    [ -e "$dir/$f" ] || { echo "publish: $name lacks $f" >&2; exit 1; }
  done
  cp "$icon" "$dir/jovian-rescue.png"
  if [ "$rid" = linux-x64 ]; then
    cat > "$dir/jovian-rescue.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Jovian Rescue
Comment=Fly and drive rescue vehicles on the moons of Jupiter
Exec=JovianRescue
Icon=jovian-rescue
Terminal=false
Categories=Game;ArcadeGame;
DESKTOP
    cat > "$dir/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds Jovian Rescue to the desktop's application menu, for this user, pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
case "$here" in
  *[\"\`\$\\]*) echo "install-desktop-entry: move the game to a folder whose path has no \" \` \$ or \\ in it" >&2; exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/jovian-rescue.png" "$icons/jovian-rescue.png"
{
  grep -v '^Exec=' "$here/jovian-rescue.desktop"
  printf 'Exec="%s/JovianRescue"\n' "$here"
} > "$apps/jovian-rescue.desktop"
echo "Jovian Rescue is in the application menu (remove $apps/jovian-rescue.desktop to take it out)."
INSTALL
    chmod +x "$dir/install-desktop-entry.sh"
  fi
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ] && command -v zip >/dev/null 2>&1; then
    (cd "$out" && zip -qr "$name.zip" "$name")
  elif [ "$rid" = win-x64 ] && command -v python3 >/dev/null 2>&1; then
    (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
  else
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
  fi
done
echo "publish: done, in $out/"
