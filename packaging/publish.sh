#!/usr/bin/env bash
# Builds the game to play without the .NET SDK: for each platform named (default linux-x64), a folder
# dist/picolava-<platform>/ with the program, its own .NET runtime and native libraries, the icon drawn from
# the game's pixel art, the desktop entry and the installer. Usage: packaging/publish.sh [linux-x64 win-x64 osx-arm64]
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

platforms=("$@")
[ ${#platforms[@]} -eq 0 ] && platforms=(linux-x64)

icon=""
for rid in "${platforms[@]}"; do
  out="dist/picolava-$rid"
  rm -rf "$out"
  # --self-contained on the command line wins over any project default: the runtime travels with the program.
  dotnet publish src/Picolava.Desktop -c Release -r "$rid" --self-contained -o "$out" --nologo -v quiet
  if [ "$rid" = linux-x64 ]; then
    # The published program draws its own icon: this also shows it starts without the SDK.
    "$out/picolava" icon "$out/picolava.png"
    icon="$out/picolava.png"
    cp packaging/picolava.desktop packaging/install.sh "$out/"
  fi
done

# Other platforms get the same picture; made with the SDK when no linux-x64 build was asked for.
for rid in "${platforms[@]}"; do
  [ "$rid" = linux-x64 ] && continue
  if [ -z "$icon" ]; then
    icon="dist/picolava.png"
    dotnet run --project src/Picolava.Desktop -c Release -- icon "$icon"
  fi
  cp "$icon" "dist/picolava-$rid/picolava.png"
done
echo "published: ${platforms[*]} into dist/"
