#!/usr/bin/env bash
# Builds the player's downloads: for each platform a self-contained, trimmed build (one executable, the native
# libraries beside it, the content folder), zipped as dist/gnaw-<version>-<platform>.zip. No .NET is needed to play.
#   tools/build-downloads.sh              linux-x64, win-x64 and osx-arm64
#   tools/build-downloads.sh linux-x64    only the platforms named
# The runtime packs come from the configured NuGet source through a plain restore; a platform whose pack is not
# served stops the build with the name of the missing package.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
project=src/Gnaw
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild "$project" -getProperty:Version)
dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

megabytes() { du -sb "$1" | awk '{ printf "%.1f MB", $1 / 1000000 }'; }

zip_folder() { # zip_folder FOLDER ARCHIVE: the folder itself is the archive's top level, modes kept
  local parent name
  parent=$(dirname "$1"); name=$(basename "$1")
  rm -f "$2"
  if command -v zip >/dev/null 2>&1; then
    (cd "$parent" && zip -qr -9 "$2" "$name")
  else
    (cd "$parent" && python3 -m zipfile -c "$2" "$name")
  fi
}

# the icon, painted by the game itself: a PNG for Linux desktops, and the same picture in an .ico for Windows' Explorer
dotnet run -c Release --project "$project" -- --write-icon "$work/gnaw.png"
python3 - "$work/gnaw.png" "$work/gnaw.ico" <<'PY'
import struct, sys
png = open(sys.argv[1], "rb").read()
# one 256x256 entry (stored as 0x0) holding the PNG as it is, which Windows reads since Vista
open(sys.argv[2], "wb").write(struct.pack("<HHHBBBBHHII", 0, 1, 1, 0, 0, 0, 0, 1, 32, len(png), 22) + png)
PY

for rid in "${rids[@]}"; do
  name="gnaw-$version-$rid"
  out="$work/$name"
  echo "== $name"
  if ! dotnet restore "$project" -r "$rid" >"$work/restore-$rid.log" 2>&1; then
    missing=$(grep -oE "Unable to find package [^ ]+( with version [^.]+(\.[0-9]+)*)?" "$work/restore-$rid.log" | sort -u || true)
    echo "build-downloads: the restore for $rid failed; ${missing:-see the restore output below}" >&2
    [ -n "$missing" ] && echo "build-downloads: the NuGet source does not serve that package, so no $rid download can be built" >&2
    tail -n 20 "$work/restore-$rid.log" >&2
    exit 1
  fi
  start=$SECONDS
  extra=()
  case "$rid" in win-*) extra=(-p:ApplicationIcon="$work/gnaw.ico") ;; esac
  dotnet publish "$project" -c Release -r "$rid" --self-contained --no-restore -nologo -v quiet \
    -p:PublishSingleFile=true -p:DebugType=embedded "${extra[@]}" -o "$out"
  case "$rid" in
    linux-*) cp "$work/gnaw.png" tools/downloads/linux/gnaw.desktop tools/downloads/linux/add-to-menu.sh "$out/" ;;
  esac
  zip_folder "$out" "$dist/$name.zip"
  echo "$name: $(megabytes "$out") unpacked, $(megabytes "$dist/$name.zip") zipped, built in $((SECONDS - start)) s -> dist/$name.zip"
done
