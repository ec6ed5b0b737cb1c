#!/usr/bin/env bash
# Installs Hollowfront for the current user (or under a prefix), or takes it away again with --uninstall.
#
#   install.sh [--prefix DIR]              install (DIR defaults to ~/.local)
#   install.sh --uninstall [--prefix DIR]  remove what install put there; saved games are never touched
#
# Run from the release tarball it installs the build beside it; run from a clone of the repository it publishes the
# game first (which needs the .NET SDK).
#
# What goes where, under the prefix:
#   share/hollowfront-game/                    the game (self-contained: no .NET needed to run it)
#   bin/hollowfront                            the launcher
#   share/applications/hollowfront.desktop     the desktop's menu entry
#   share/icons/hicolor/NxN/apps/hollowfront.png  the icon at 256, 128, 48 and 32 px
# The saves live elsewhere (~/.local/share/hollowfront): installing, upgrading and uninstalling leave them alone.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="${HOME:?HOME is not set}/.local"
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a directory" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --prefix=*) prefix="${1#--prefix=}"; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) sed -n '2,15p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (try --help)" >&2; exit 2 ;;
  esac
done
[ -n "$prefix" ] || { echo "install.sh: --prefix needs a directory" >&2; exit 2; }
prefix="$(realpath -m -- "$prefix")"

game_dir="$prefix/share/hollowfront-game"
launcher="$prefix/bin/hollowfront"
entry="$prefix/share/applications/hollowfront.desktop"
icon_root="$prefix/share/icons/hicolor"
sizes=(256 128 48 32)
# Lists every file and folder the install made, so --uninstall takes away exactly those.
manifest="$game_dir/.installed"
marker="# hollowfront launcher (made by install.sh)"

refresh_desktop() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t -f "$icon_root" 2>/dev/null || true
}

remove_installed() {
  [ -f "$manifest" ] || return 0
  local line
  while IFS= read -r line; do
    case "$line" in f\ *) rm -f -- "${line#f }" ;; esac
  done <"$manifest"
  rm -rf -- "$game_dir"
  refresh_desktop
  # Then the folders the install made, deepest first, each only once it is empty (or holds only the desktop's
  # caches of what is in it, which describe nothing now).
  tac "$manifest" | while IFS= read -r line; do
    case "$line" in
      d\ *)
        line="${line#d }"
        for cache in mimeinfo.cache icon-theme.cache; do
          if [ -f "$line/$cache" ] && [ "$(ls -A "$line")" = "$cache" ]; then rm -f -- "$line/$cache"; fi
        done
        rmdir -- "$line" 2>/dev/null || true ;;
    esac
  done
}

if [ "$uninstall" -eq 1 ]; then
  if [ ! -f "$manifest" ]; then
    echo "install.sh: Hollowfront is not installed under $prefix (no $manifest)" >&2
    exit 1
  fi
  # tac reads the manifest after the game's folder is gone: keep a copy.
  copy="$(mktemp)"
  cp "$manifest" "$copy"
  manifest="$copy"
  remove_installed
  rm -f "$copy"
  echo "Hollowfront is uninstalled from $prefix. Saved games are kept in ${XDG_DATA_HOME:-$HOME/.local/share}/hollowfront."
  exit 0
fi

# Where the build comes from: the tarball's game/ folder, or a fresh publish of the repository.
cleanup=""
trap 'if [ -n "$cleanup" ]; then rm -rf "$cleanup"; fi' EXIT
if [ -x "$here/game/hollowfront" ]; then
  build="$here/game"
  icons="$here/icons"
  desktop_file="$here/hollowfront.desktop"
elif [ -f "$here/../Hollowfront.sln" ]; then
  command -v dotnet >/dev/null 2>&1 || { echo "install.sh: building from the repository needs the .NET SDK (dotnet)" >&2; exit 1; }
  cleanup="$(mktemp -d)"
  build="$cleanup/game"
  echo "Publishing the game (dotnet publish, linux-x64, self-contained)..."
  dotnet publish "$here/../src/Hollowfront.Desktop" -c Release -r linux-x64 -o "$build" -nologo -v quiet >"$cleanup/publish.log" 2>&1 \
    || { cat "$cleanup/publish.log" >&2; echo "install.sh: the publish failed" >&2; exit 1; }
  icons="$here/icons"
  desktop_file="$here/hollowfront.desktop"
else
  echo "install.sh: no build beside this script ($here/game) and no repository around it" >&2
  exit 1
fi
for size in "${sizes[@]}"; do
  [ -f "$icons/hollowfront-$size.png" ] || { echo "install.sh: the icon $icons/hollowfront-$size.png is missing" >&2; exit 1; }
done

# A launcher of someone else's at the same place is not ours to replace.
if [ -e "$launcher" ] && ! grep -qxF "$marker" "$launcher" 2>/dev/null; then
  echo "install.sh: $launcher exists and is not Hollowfront's launcher; move it away first" >&2
  exit 1
fi

# An earlier install is replaced whole, so files of an older build do not linger.
if [ -f "$manifest" ]; then
  old="$(mktemp)"
  cp "$manifest" "$old"
  manifest="$old"
  remove_installed
  rm -f "$old"
  manifest="$game_dir/.installed"
fi

made=()
make_dir() { # the folders this install creates, outermost first, for the manifest
  local d="$1" missing=()
  while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d="$(dirname "$d")"; done
  [ "${#missing[@]}" -eq 0 ] && return 0
  mkdir -p "$1"
  made+=("${missing[@]}")
}

make_dir "$game_dir"
cp -R "$build/." "$game_dir/"
make_dir "$(dirname "$launcher")"
# The path goes into the launcher in single quotes (each ' written as '\''), so a prefix with spaces, quotes, $ or
# backticks names the same folder and runs nothing.
sh_quoted="'$(printf '%s' "$game_dir/hollowfront" | sed -e "s/'/'\\\\''/g")'"
{
  printf '#!/bin/sh\n%s\n' "$marker"
  printf 'exec %s "$@"\n' "$sh_quoted"
} >"$launcher"
chmod 755 "$launcher"

# The menu entry names the launcher by its full path: ~/.local/bin is not on every desktop's PATH.
# A desktop entry's Exec quotes an argument with " and escapes " ` $ \ in it with a backslash; the value is then a
# string, whose backslashes are doubled again; % is its field-code sign, written %%.
quoted="$(printf '%s' "$launcher" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
make_dir "$(dirname "$entry")"
while IFS= read -r line; do
  case "$line" in Exec=*) printf 'Exec="%s"\n' "$quoted" ;; *) printf '%s\n' "$line" ;; esac
done <"$desktop_file" >"$entry"
chmod 644 "$entry"
icon_files=()
for size in "${sizes[@]}"; do
  dir="$icon_root/${size}x${size}/apps"
  make_dir "$dir"
  install -m 644 "$icons/hollowfront-$size.png" "$dir/hollowfront.png"
  icon_files+=("$dir/hollowfront.png")
done

{
  for d in "${made[@]}"; do [ "$d" = "$game_dir" ] || printf 'd %s\n' "$d"; done
  printf 'f %s\n' "$launcher" "$entry" "${icon_files[@]}"
} >"$manifest"
refresh_desktop

echo "Hollowfront is installed under $prefix."
echo "Start it from the desktop's menu (Games), or run: $launcher"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH: add it to run 'hollowfront' by name.)" ;; esac
