#!/usr/bin/env bash
# Makes the player's archives: one per platform, each holding only that platform's program (its own
# apphost, precompiled code and native raylib), the player's read-me, the licence and the third-party
# notices. Linux gets a .tar.gz with a desktop entry and the icon; Windows a .zip; macOS a .zip holding
# Holdout.app.
#
#   scripts/release.sh                 # all five platforms, into artifacts/release/
#   scripts/release.sh linux-x64 ...   # only these
#   RELEASE_DIR=/tmp/out scripts/release.sh
#   RAYLIB_LINUX_ARM64=/path/libraylib.so scripts/release.sh   # see below: Raylib-cs has no arm64 Linux raylib
#
# The archives' names carry the version set in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
out=${RELEASE_DIR:-$root/artifacts/release}
texts=$root/scripts/release
icons=$root/src/Holdout.Desktop/Icon
# The oldest macOS the bundle says it runs on: the .NET runtime's own minimum.
macos_minimum=13.0

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Holdout.Desktop/Holdout.Desktop.csproj -getProperty:Version)
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')
mkdir -p "$out"
skipped=()
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The licences of what ships: raylib and Raylib-cs (written out here), then Jitter2's and .NET's own
# files, taken from the packages the build restored.
notices() {
  local rid=$1 jitter runtime
  jitter=$(ls -d "$packages"/jitter2/*/ | sort -V | tail -1)
  runtime=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
  cat "$texts/NOTICES-HEAD.txt"
  printf '\nJitter2 (Jitter2.dll) - https://github.com/notgiven688/jitterphysics2\n\n'
  cat "$jitter/LICENSE"
  printf '\n\nJitter2 itself includes:\n\n'
  cat "$jitter/THIRD-PARTY-NOTICES.txt"
  printf '\n\n.NET runtime and libraries (the other .dll, .so and .dylib files) - https://dotnet.microsoft.com\n\n'
  cat "$runtime/LICENSE.TXT"
  printf '\n\n'
  cat "$runtime/THIRD-PARTY-NOTICES.TXT"
}

readme() {
  local start=$1
  awk -v start="$start" -v version="$version" '{ gsub(/@VERSION@/, version); if ($0 == "@START@") print start; else print }' "$texts/README.txt"
}

for rid in "${platforms[@]}"; do
  began=$(date +%s)
  publish=$work/$rid
  dotnet publish src/Holdout.Desktop/Holdout.Desktop.csproj -c Release -r "$rid" --self-contained -o "$publish" -v quiet -nologo >"$work/$rid.log" 2>&1 \
    || { cat "$work/$rid.log" >&2; echo "release: publishing $rid failed" >&2; exit 1; }
  # Raylib-cs carries raylib for some platforms only (not linux-arm64): one built elsewhere can be named
  # in RAYLIB_<PLATFORM> (RAYLIB_LINUX_ARM64=/path/libraylib.so); without it the platform is left out
  # rather than shipped without its graphics library.
  case $rid in linux-*) native=libraylib.so ;; osx-*) native=libraylib.dylib ;; *) native=raylib.dll ;; esac
  if [ ! -f "$publish/$native" ]; then
    given=RAYLIB_$(echo "$rid" | tr 'a-z-' 'A-Z_')
    if [ -n "${!given:-}" ]; then
      cp "${!given}" "$publish/$native"
    else
      echo "release: Raylib-cs has no $native for $rid; build raylib 5.5 as a shared library for $rid and name it in $given. $rid is left out." >&2
      skipped+=("$rid")
      rm -rf "$publish"
      continue
    fi
  fi
  if find "$publish" \( -name '*.pdb' -o -name '*.xml' \) | grep -q .; then
    echo "release: $rid's output holds symbols or API docs" >&2
    exit 1
  fi

  name=holdout-$version-$rid
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case $rid in
    linux-*)
      folder=$work/pack/$name
      mkdir -p "$folder"
      cp -a "$publish"/. "$folder"/
      cp "$icons/holdout.png" "$texts/holdout.desktop" "$texts/install-desktop-entry.sh" "$folder"/
      readme "  Unpack the archive anywhere and run ./holdout from its folder (or double-click holdout).
  To add Holdout to your desktop's application menu, run ./install-desktop-entry.sh once." >"$folder/README.txt"
      cp "$texts/LICENSE.txt" "$folder"/
      notices "$rid" >"$folder/THIRD-PARTY-NOTICES.txt"
      tar -C "$work/pack" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      folder=$work/pack/$name
      mkdir -p "$folder"
      cp -a "$publish"/. "$folder"/
      readme "  Unpack the whole archive into a folder of its own and double-click holdout.exe.
  (Started from a command prompt, holdout.exe --help lists its options.)" | sed 's/$/\r/' >"$folder/README.txt"
      sed 's/$/\r/' "$texts/LICENSE.txt" >"$folder/LICENSE.txt"
      notices "$rid" | sed 's/$/\r/' >"$folder/THIRD-PARTY-NOTICES.txt"
      (cd "$work/pack" && zip -qr -9 "$out/$name.zip" "$name")
      ;;
    osx-*)
      folder=$work/pack/$name
      app=$folder/Holdout.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$publish"/. "$app/MacOS"/
      cp "$icons/holdout.icns" "$app/Resources"/
      sed -e "s/@VERSION@/$version/g" -e "s/@MACOS_MINIMUM@/$macos_minimum/g" "$texts/Info.plist" >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      readme "  Unpack the archive and double-click Holdout.app (you may move it into Applications first).
  The app is not notarised: the first time, right-click it (or Control-click), choose Open, then
  Open again; macOS remembers the choice. Should macOS call it damaged instead, run once in Terminal:
    xattr -dr com.apple.quarantine /path/to/Holdout.app" >"$folder/README.txt"
      cp "$texts/LICENSE.txt" "$folder"/
      notices "$rid" >"$folder/THIRD-PARTY-NOTICES.txt"
      (cd "$work/pack" && zip -qry -9 "$out/$name.zip" "$name")
      ;;
    *)
      echo "release: no archive layout for $rid" >&2
      exit 1
      ;;
  esac
  rm -rf "$work/pack" "$publish"
  archive=$(ls "$out/$name".*)
  awk -v rid="$rid" -v bytes="$(stat -c %s "$archive")" -v took=$(($(date +%s) - began)) -v path="$archive" \
    'BEGIN { printf "%-12s %6.1f MiB  %3d s  %s\n", rid, bytes / 1048576, took, path }'
done

if [ ${#skipped[@]} -gt 0 ]; then
  echo "release: left out: ${skipped[*]}" >&2
  exit 1
fi
