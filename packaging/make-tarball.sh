#!/usr/bin/env bash
# Makes the Linux release: dist/hollowfront-VERSION-linux-x64.tar.gz (or into the folder given), holding the
# published game, the desktop entry, the icons, the installer, the README and docs/.
#
#   packaging/make-tarball.sh [OUTDIR]
#
# Inside, one folder hollowfront-VERSION-linux-x64/ with install.sh at its top: unpack, then run ./install.sh.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${1:-$repo/dist}"
command -v dotnet >/dev/null 2>&1 || { echo "make-tarball.sh: needs the .NET SDK (dotnet)" >&2; exit 1; }

version="$(dotnet msbuild "$repo/src/Hollowfront.Desktop" -getProperty:Version -nologo | tr -d '[:space:]')"
[ -n "$version" ] || { echo "make-tarball.sh: could not read the version from the project" >&2; exit 1; }
name="hollowfront-$version-linux-x64"

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
root="$stage/$name"
mkdir -p "$root/icons"
echo "Publishing $name..."
dotnet publish "$repo/src/Hollowfront.Desktop" -c Release -r linux-x64 -o "$root/game" -nologo -v quiet >"$stage/publish.log" 2>&1 \
  || { cat "$stage/publish.log" >&2; echo "make-tarball.sh: the publish failed" >&2; exit 1; }
# Debug symbols stay out of a player's download.
find "$root/game" -name '*.pdb' -delete
cp "$repo/packaging/install.sh" "$repo/packaging/hollowfront.desktop" "$root/"
cp "$repo/packaging/icons/"hollowfront-*.png "$root/icons/"
cp "$repo/README.md" "$root/"
cp -R "$repo/docs" "$root/docs"
chmod 755 "$root/install.sh" "$root/game/hollowfront"

mkdir -p "$out"
out="$(cd "$out" && pwd)"
tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
echo "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
