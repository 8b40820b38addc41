#!/usr/bin/env bash
# Checks the archives scripts/release.sh made: each holds the files a player needs and only its own
# platform's code, read from the files' headers (ELF machine, PE machine and subsystem, Mach-O CPU, and
# the machine stamped on the precompiled assemblies). The Linux archive for this machine is unpacked
# into a fresh folder and run there with an empty PATH, as a player's machine with nothing installed
# would run it; with Wine present, the Windows program plays a headless autoplay too.
#
#   scripts/check-release.sh [RELEASE_DIR [PLATFORM...]]     # default artifacts/release, all five
set -euo pipefail
cd "$(dirname "$0")/.."
dir=${1:-artifacts/release}
[ $# -gt 0 ] && shift
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/Holdout.Desktop/Holdout.Desktop.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failures=0

fail() { echo "check-release: $*" >&2; failures=$((failures + 1)); }
u16() { od -An --endian=little -tu2 -j"$2" -N2 "$1" | tr -d ' '; }
u32() { od -An --endian=little -tu4 -j"$2" -N4 "$1" | tr -d ' '; }
magic() { od -An -tx1 -N4 "$1" | tr -d ' '; }

# The machine a ReadyToRun assembly was compiled for is its PE machine XOR an operating-system mark.
r2r_machine() {
  case $1 in
    linux-x64) echo $((0x8664 ^ 0x7B79)) ;; linux-arm64) echo $((0xAA64 ^ 0x7B79)) ;;
    osx-x64) echo $((0x8664 ^ 0x4644)) ;; osx-arm64) echo $((0xAA64 ^ 0x4644)) ;;
    win-x64) echo $((0x8664)) ;;
  esac
}

pe_machine() { u16 "$1" $(($(u32 "$1" 60) + 4)); }
pe_subsystem() { u16 "$1" $(($(u32 "$1" 60) + 24 + 68)); }

check_elf() { # file, expected e_machine
  [ "$(magic "$1")" = 7f454c46 ] || { fail "$1 is not ELF"; return; }
  [ "$(u16 "$1" 18)" = "$2" ] || fail "$1 is ELF for machine $(u16 "$1" 18), not $2"
}

check_macho() { # file, expected CPU type
  [ "$(magic "$1")" = cffaedfe ] || { fail "$1 is not a 64-bit Mach-O"; return; }
  [ "$(u32 "$1" 4)" = "$2" ] || fail "$1 is Mach-O for CPU $(u32 "$1" 4), not $2"
}

check_platform() { # rid, folder holding the program
  local rid=$1 bin=$2 f
  for f in holdout.dll Holdout.Engine.dll Holdout.Game.dll Holdout.Content.dll; do
    [ -f "$bin/$f" ] || { fail "$rid: $f is missing"; continue; }
    [ "$(pe_machine "$bin/$f")" = "$(r2r_machine "$rid")" ] || fail "$rid: $f is precompiled for another platform (machine $(pe_machine "$bin/$f"))"
  done
  case $rid in
    linux-x64) check_elf "$bin/holdout" 62; check_elf "$bin/libraylib.so" 62 ;;
    linux-arm64) check_elf "$bin/holdout" 183; check_elf "$bin/libraylib.so" 183 ;;
    osx-x64) check_macho "$bin/holdout" 16777223; check_macho "$bin/libraylib.dylib" 16777223 ;;
    osx-arm64) check_macho "$bin/holdout" 16777228; check_macho "$bin/libraylib.dylib" 16777228 ;;
    win-x64)
      [ "$(pe_machine "$bin/holdout.exe")" = $((0x8664)) ] || fail "win-x64: holdout.exe is not x64"
      [ "$(pe_subsystem "$bin/holdout.exe")" = 2 ] || fail "win-x64: holdout.exe is not a windowed (GUI) program (subsystem $(pe_subsystem "$bin/holdout.exe"))"
      [ "$(pe_machine "$bin/raylib.dll")" = $((0x8664)) ] || fail "win-x64: raylib.dll is not x64"
      ;;
  esac
  # No other platform's native code came along.
  case $rid in
    win-*) ! ls "$bin" | grep -E '\.(so|dylib)$' >/dev/null || fail "$rid: holds .so or .dylib files" ;;
    linux-*) ! ls "$bin" | grep -E '\.(dll\.so|dylib|exe)$|^raylib\.dll$' >/dev/null || fail "$rid: holds another platform's native files" ;;
    osx-*) ! ls "$bin" | grep -E '\.(so|exe)$|^raylib\.dll$' >/dev/null || fail "$rid: holds another platform's native files" ;;
  esac
  if find "$bin" \( -name '*.pdb' -o -name '*.xml' \) | grep -q .; then fail "$rid: holds .pdb or .xml files"; fi
}

for rid in "${platforms[@]}"; do
  name=holdout-$version-$rid
  unpacked=$work/$rid
  mkdir -p "$unpacked"
  case $rid in
    linux-*) archive=$dir/$name.tar.gz; [ -f "$archive" ] && tar -C "$unpacked" -xzf "$archive" ;;
    *) archive=$dir/$name.zip; [ -f "$archive" ] && unzip -q "$archive" -d "$unpacked" ;;
  esac
  [ -f "$archive" ] || { fail "$archive is missing"; continue; }
  top=$unpacked/$name
  for f in README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt; do [ -s "$top/$f" ] || fail "$rid: $f is missing"; done
  for n in raylib Raylib-cs Jitter2 .NET; do grep -q "$n" "$top/THIRD-PARTY-NOTICES.txt" 2>/dev/null || fail "$rid: the notices do not name $n"; done
  grep -q "$version" "$top/README.txt" 2>/dev/null || fail "$rid: the read-me does not carry the version"
  case $rid in
    osx-*)
      bin=$top/Holdout.app/Contents/MacOS
      grep -q "<string>$version</string>" "$top/Holdout.app/Contents/Info.plist" || fail "$rid: Info.plist lacks the version"
      [ -s "$top/Holdout.app/Contents/Resources/holdout.icns" ] || fail "$rid: the bundle has no icon"
      [ -x "$bin/holdout" ] || fail "$rid: the bundle's program is not executable"
      ;;
    linux-*)
      bin=$top
      [ -s "$top/holdout.desktop" ] && [ -s "$top/holdout.png" ] || fail "$rid: the desktop entry or its icon is missing"
      [ -x "$bin/holdout" ] || fail "$rid: holdout is not executable"
      ;;
    *) bin=$top ;;
  esac
  check_platform "$rid" "$bin"
  case $rid in win-*) program=holdout.exe lib=raylib.dll ;; osx-*) program=holdout lib=libraylib.dylib ;; *) program=holdout lib=libraylib.so ;; esac
  echo "$rid: $program: $(file -b "$bin/$program" | cut -d, -f1-2); $lib: $(file -b "$bin/$lib" | cut -d, -f1-2)"
done

# The Linux program for this machine runs from its fresh folder with nothing on PATH (no dotnet).
here=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')
if [ -x "$work/$here/holdout-$version-$here/holdout" ]; then
  game=$work/$here/holdout-$version-$here/holdout
  shown=$(env -i PATH= HOME="$work/home" "$game" --version) || fail "$here: --version failed"
  [ "$shown" = "$(env -i PATH= HOME="$work/home" "$game" --version)" ] && [[ $shown == "Holdout $version "* ]] || fail "$here: --version printed '$shown'"
  echo "$here: --version: $shown"
  env -i PATH= HOME="$work/home" "$game" --headless --autoplay --seed 3 --frames 1200 --data-dir "$work/data" >"$work/run.out" 2>&1 \
    || { cat "$work/run.out" >&2; fail "$here: the headless autoplay failed"; }
  [ ! -s "$work/run.out" ] || { cat "$work/run.out" >&2; fail "$here: a quiet run printed something"; }
  head -1 "$work/data/holdout.log" | grep -q "Holdout $version" || fail "$here: holdout.log does not start with the version"
  echo "$here: headless autoplay from a fresh folder with an empty PATH: ok"
fi

# The Windows program under Wine, where Wine is installed.
wine=$( { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || command -v wine64 || command -v wine || true)
if [ ! -f "$work/win-x64/holdout-$version-win-x64/holdout.exe" ]; then
  :
elif [ -n "$wine" ]; then
  export WINEPREFIX=$work/wine WINEDEBUG=-all
  exe=$work/win-x64/holdout-$version-win-x64/holdout.exe
  if "$wine" "$exe" --headless --autoplay --seed 3 --frames 600 --data-dir "$work/wine-data" >"$work/wine.out" 2>&1 </dev/null \
    && grep -q "Holdout $version" "$work/wine-data/holdout.log"; then
    echo "win-x64: headless autoplay under Wine: ok"
  else
    cat "$work/wine.out" >&2
    fail "win-x64: the headless autoplay under Wine failed"
  fi
  # Unix paths reach the program as paths on Wine's drive Z:, the current one here.
  # In a window: a screenshot after the bot's play fills the picture, top to bottom (a window the desktop
  # made smaller once left Raylib drawing at the size it asked for, a black band in the picture).
  if command -v xvfb-run >/dev/null 2>&1 && command -v convert >/dev/null 2>&1; then
    # A Wine of its own: the one above started its desktop without a display and would keep it.
    WINEPREFIX=$work/wine-window xvfb-run -a -s "-screen 0 1280x720x24" "$wine" "$exe" --autoplay --frames 300 --screenshot "$work/shot.png" --data-dir "$work/wine-shot" >"$work/wine-shot.out" 2>&1 </dev/null || { grep -v "^ALSA|fixme" "$work/wine-shot.out" | tail -5 >&2; }
    if [ -f "$work/shot.png" ]; then
      top=$(convert "$work/shot.png" -crop x12+0+0 +repage -format '%[fx:mean]' info:)
      bottom=$(convert "$work/shot.png" -gravity south -crop x12+0+0 +repage -format '%[fx:mean]' info:)
      if awk -v t="$top" -v b="$bottom" 'BEGIN { exit !(t > 0.01 && b > 0.01) }'; then
        echo "win-x64: screenshot under Wine:$(file -b "$work/shot.png" | cut -d, -f2), no black band"
      else
        fail "win-x64: the screenshot under Wine has a black band (top $top, bottom $bottom)"
      fi
    else
      fail "win-x64: no screenshot under Wine"
    fi
  fi
  unset WINEPREFIX WINEDEBUG
else
  echo "win-x64: Wine is not installed; the Windows program was checked by its headers only"
fi

[ $failures -eq 0 ] || { echo "check-release: $failures problem(s)" >&2; exit 1; }
echo "check-release: every archive holds its own platform's program"
