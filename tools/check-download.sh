#!/usr/bin/env bash
# Checks the Linux download as a player gets it: built by tools/build-downloads.sh, unpacked outside the
# repository, run with a bare environment (no DOTNET_ROOT, no .NET on the PATH), and compared with `dotnet run`
# on the same options. The reports must be identical: a trimmed-away member or a missing file would part them.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rid=linux-x64
tools/build-downloads.sh "$rid"
version=$(dotnet msbuild src/Gnaw -getProperty:Version)
name="gnaw-$version-$rid"

player=$(mktemp -d)
trap 'rm -rf "$player"' EXIT
mkdir -p "$player/bin" "$player/home"
unzip -q "$root/dist/$name.zip" -d "$player"
game="$player/$name/Gnaw"

# the player's machine: an empty PATH folder, a home of its own, nothing else
bare() { (cd "$player" && env -i PATH="$player/bin" HOME="$player/home" "$@"); }
if bare /bin/sh -c 'command -v dotnet' >/dev/null; then echo "check-download: dotnet is still reachable in the bare environment" >&2; exit 1; fi

fail() { echo "check-download: $*" >&2; exit 1; }
shown=$(bare "$game" --version)
[ "$shown" = "Gnaw $version" ] || fail "--version says '$shown', not 'Gnaw $version'"

compare() { # compare NAME OPTIONS...: the download and `dotnet run` write the same report
  local label=$1; shift
  bare "$game" --headless "$@" --report "$player/$label-download.json" --data-dir "$player/$label-download" ||
    fail "the download's $label run failed (log: $(cat "$player/$label-download/gnaw.log" 2>/dev/null | tail -n 5))"
  ! grep -m 3 -F "[error]" "$player/$label-download/gnaw.log" ||
    fail "the download's $label run logged the errors above"
  head -n 1 "$player/$label-download/gnaw.log" | grep -q "Gnaw $version starting; " ||
    fail "the log's first line does not name version $version: $(head -n 1 "$player/$label-download/gnaw.log")"
  dotnet run -c Release --project src/Gnaw -- --headless "$@" --report "$player/$label-run.json" --data-dir "$player/$label-run" ||
    fail "the $label run of dotnet run failed"
  python3 - "$player/$label-download.json" "$player/$label-run.json" "$label" <<'PY'
import json, sys
a, b = (json.load(open(p)) for p in sys.argv[1:3])
if a != b:
    keys = sorted(k for k in set(a) | set(b) if a.get(k) != b.get(k))
    sys.exit(f"check-download: the {sys.argv[3]} reports differ in {', '.join(keys)}")
print(f"check-download: {sys.argv[3]}: the download's report matches dotnet run ({a['frames']} frames)")
PY
}

start=$SECONDS
compare level --seed 11 --frames 600
# the bot fights, collects and buys, which reaches the copying of templates, the saves and the analytics
compare autopilot --seed 3 --frames 6000 --autopilot
echo "check-download: $name runs without .NET and matches dotnet run (runs took $((SECONDS - start)) s)"
