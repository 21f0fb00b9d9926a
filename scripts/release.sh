#!/usr/bin/env bash
# Builds the game for players to download: one self-contained archive per platform, each with the game,
# its README, its icon and (on Linux) a menu entry. Nothing needs installing on the player's machine.
#
#   scripts/release.sh [--out DIR] [RUNTIME ...]
#
# RUNTIME is linux-x64, win-x64 or osx-arm64 (all three when none is named). The archives land in DIR
# (default: out/release) as farm-VERSION-RUNTIME.tar.gz (Linux, macOS) or .zip (Windows); VERSION is the
# one in Directory.Build.props. The build goes to a folder of its own, so it never disturbs bin/ and obj/.
set -euo pipefail
invoked=$(pwd)
cd "$(dirname "$0")/.."
root=$(pwd)

usage() {
  echo "usage: scripts/release.sh [--out DIR] [linux-x64|win-x64|osx-arm64 ...]" >&2
  exit 2
}

out="$root/out/release"
runtimes=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || usage
      out=$2
      shift 2
      ;;
    linux-x64 | win-x64 | osx-arm64)
      runtimes+=("$1")
      shift
      ;;
    -h | --help) usage ;;
    *)
      echo "release: unknown runtime or option '$1'" >&2
      usage
      ;;
  esac
done
[ ${#runtimes[@]} -gt 0 ] || runtimes=(linux-x64 win-x64 osx-arm64)

version=$(dotnet msbuild src/FarmGame/FarmGame.csproj -getProperty:Version -nologo | tr -d '[:space:]')
if ! [[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]]; then
  echo "release: Directory.Build.props gives no usable Version ('$version')" >&2
  exit 1
fi

# A relative --out is taken from where the script was started, as the player of a shell expects.
case "$out" in
  /*) ;;
  *) out="$invoked/$out" ;;
esac
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/farm-release.XXXXXX")
trap 'rm -rf "$work"' EXIT

for rid in "${runtimes[@]}"; do
  name="farm-$version-$rid"
  folder="$work/$name"
  echo "release: $name"

  # Trimmed in part: the .NET libraries lose what the game never calls, while the game's own assemblies stay
  # whole, because the engine finds behaviours' methods and fields by reflection, which the trimmer cannot
  # follow. Raylib's native library for the runtime comes along from the Raylib-cs package.
  dotnet publish src/FarmGame/FarmGame.csproj --nologo -v quiet -c Release -r "$rid" --self-contained \
    --artifacts-path "$work/build" -o "$folder" \
    -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false

  case "$rid" in
    win-x64) native="raylib.dll" program="farm.exe" ;;
    osx-arm64) native="libraylib.dylib" program="farm" ;;
    *) native="libraylib.so" program="farm" ;;
  esac
  for needed in "$program" "$native" icon.png Content/gamedata.json; do
    if [ ! -f "$folder/$needed" ]; then
      echo "release: $name lacks $needed" >&2
      exit 1
    fi
  done

  sed "s/@VERSION@/$version/g" packaging/README.txt >"$folder/README.txt"
  case "$rid" in
    win-x64)
      # Windows readers expect CRLF line ends in a text file.
      sed -i 's/$/\r/' "$folder/README.txt"
      ;;
    linux-x64)
      cp packaging/farm.desktop "$folder/farm.desktop"
      ;;
  esac

  case "$rid" in
    win-x64)
      if ! command -v zip >/dev/null 2>&1; then
        echo "release: the Windows archive needs 'zip' (apt-get install zip)" >&2
        exit 1
      fi
      rm -f "$out/$name.zip"
      (cd "$work" && zip -qrX "$out/$name.zip" "$name")
      echo "release: wrote $out/$name.zip"
      ;;
    *)
      chmod +x "$folder/$program"
      tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      echo "release: wrote $out/$name.tar.gz"
      ;;
  esac
done
