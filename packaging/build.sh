#!/usr/bin/env bash
# Builds what a parent installs, into packaging/out/:
#   playroom_VERSION_amd64.deb          Debian and Ubuntu: the program in /opt/playroom, the
#                                       `playroom` command, a menu entry, icons, AppStream data
#   playroom-VERSION-linux-x64.tar.gz   the same program, to unpack anywhere and run
#   playroom-VERSION-win-x64.zip        Windows x64: Playroom\Playroom.exe
#   SHA256SUMS                          their checksums
# Each brings its own .NET runtime. The version is the desktop project's <Version>.
# Needs the .NET SDK (it fetches the runtime packs from NuGet), dpkg-deb, tar, gzip, zip, and
# objdump and strip (binutils).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"
project="$root/src/Playroom.Desktop/Playroom.Desktop.csproj"
out="$here/out"

# The names the desktop knows the program by: the .desktop file, icons and AppStream data.
app_id="org.playroom.Playroom"
maintainer="Playroom project <playroom@example.org>"
developer="The Playroom project"

missing=""
for tool in dotnet dpkg-deb tar gzip zip objdump strip; do
  command -v "$tool" >/dev/null || missing="$missing $tool"
done
if [ -n "$missing" ]; then
  echo "packaging: missing:$missing (Debian: apt-get install dpkg zip binutils; .NET SDK 10)" >&2
  exit 1
fi

version="$(dotnet msbuild "$project" -getProperty:Version)"
case "$version" in
  [0-9]*.[0-9]*) ;;
  *) echo "packaging: no version in $project (got \"$version\")" >&2; exit 1 ;;
esac
# File times and the release date come from the last commit, so a rebuild gives the same archives.
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH="$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)"
fi
export SOURCE_DATE_EPOCH
release_date="$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)"
echo "packaging: Playroom $version ($release_date)"

rm -rf "$out"
mkdir -p "$out"
build="$out/build"

# A self-contained build for one runtime into $2: one program file holding the runtime, the
# program and its libraries (their debug symbols inside, for readable stack traces in the
# log), beside it the three native libraries. Its intermediate files stay under out/, so the
# checkout's own bin/ and obj/ (what `dotnet run` and the tests use) stay as they are.
publish() {
  local rid="$1" dir="$2"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=true -p:DebugType=embedded -p:ContinuousIntegrationBuild=true \
    --artifacts-path "$build/$rid" -o "$dir" -nologo -v quiet
  # No native debug symbols: libSkiaSharp.pdb alone is 90 MB.
  find "$dir" -name 'lib*.pdb' -delete
  cp -r "$root/assets" "$dir/assets"
  mkdir -p "$dir/licenses"
  # The licence notices of the runtime and the Skia build that went in, from their packages.
  local built runtime_version
  built="$(dirname "$(find "$build/$rid/bin" -name Playroom.Desktop.runtimeconfig.json | head -1)")"
  runtime_version="$(sed -n 's/.*"version": *"\([0-9][^"]*\)".*/\1/p' "$built/Playroom.Desktop.runtimeconfig.json" | head -1)"
  local packages
  packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
  local runtime_pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
  cp "$runtime_pack/LICENSE.TXT" "$dir/licenses/dotnet-LICENSE.TXT"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-THIRD-PARTY-NOTICES.TXT"
  local skia_version skia_natives
  skia_version="$(grep -o '"SkiaSharp/[0-9][0-9.]*"' "$built/Playroom.Desktop.deps.json" | head -1 | tr -d '"' | cut -d/ -f2)"
  case "$rid" in
    win-*) skia_natives=skiasharp.nativeassets.win32 ;;
    *) skia_natives=skiasharp.nativeassets.linux.nodependencies ;;
  esac
  cp "$packages/$skia_natives/$skia_version/THIRD-PARTY-NOTICES.txt" "$dir/licenses/SkiaSharp-THIRD-PARTY-NOTICES.txt"
  cp "$here/linux/copyright" "$dir/COPYRIGHT.txt"
}

# Plain permissions: folders and programs 755, everything else 644; one date on every file.
normalize() {
  local dir="$1"
  find "$dir" -type d -exec chmod 755 {} +
  find "$dir" -type f -exec chmod 644 {} +
  shift
  for f in "$@"; do [ ! -f "$dir/$f" ] || chmod 755 "$dir/$f"; done
  find "$dir" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

fill() {
  sed -e "s|@ID@|$app_id|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$release_date|g" \
      -e "s|@DEVELOPER_ID@|${app_id%.*}|g" -e "s|@DEVELOPER@|$developer|g" \
      -e "s|@MAINTAINER@|$maintainer|g" "$@"
}

# ---- Linux ----
linux="$out/linux-x64"
publish linux-x64 "$linux"
# The launcher takes the command's name; it finds Playroom.Desktop.dll beside itself.
mv "$linux/Playroom.Desktop" "$linux/playroom"
# The native libraries come with their symbol tables (2.7 MB); nothing here reads them.
strip --strip-unneeded "$linux"/*.so
normalize "$linux" playroom

# The C library the natives need at least (raylib is built against glibc 2.35).
glibc="$(for f in "$linux"/*.so "$linux/playroom"; do objdump -T "$f"; done 2>/dev/null \
  | grep -o 'GLIBC_[0-9][0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -1)"

stage="$out/deb"
mkdir -p "$stage/opt" "$stage/usr/bin" "$stage/usr/share/applications" "$stage/usr/share/metainfo" \
  "$stage/usr/share/doc/playroom" "$stage/DEBIAN"
cp -a "$linux" "$stage/opt/playroom"
ln -s /opt/playroom/playroom "$stage/usr/bin/playroom"
fill "$here/linux/playroom.desktop" > "$stage/usr/share/applications/$app_id.desktop"
fill "$here/linux/metainfo.xml" > "$stage/usr/share/metainfo/$app_id.metainfo.xml"
cp "$here/linux/copyright" "$stage/usr/share/doc/playroom/copyright"
printf 'playroom (%s) stable; urgency=medium\n\n  * Playroom %s.\n\n -- %s  %s\n' "$version" "$version" \
  "$maintainer" "$(date -u -R -d "@$SOURCE_DATE_EPOCH")" | gzip -9n > "$stage/usr/share/doc/playroom/changelog.gz"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$stage/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$root/assets/icons/playroom_$size.png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done
normalize "$stage/usr"

# What the window needs: X11 and GL (GLFW opens both at run time), libXi for every button
# press. Loaded when there: GLFW's Xrandr, Xcursor and Xinerama; miniaudio's PulseAudio and
# ALSA (without them the program runs silent); OpenSSL and certificates for the optional
# remote hosts. No ICU: the program runs with invariant globalization.
depends="libc6 (>= $glibc), libgcc-s1, libstdc++6, libx11-6, libxi6, libgl1"
recommends="libgl1-mesa-dri, libxrandr2, libxcursor1, libxinerama1, libpulse0, libasound2t64 | libasound2, libssl3t64 | libssl3, ca-certificates"
installed_kb="$(du -sk --apparent-size "$stage/opt" "$stage/usr" | awk '{ s += $1 } END { print s }')"
fill "$here/linux/control" \
  | sed -e "s#@INSTALLED_SIZE@#$installed_kb#" -e "s#@DEPENDS@#$depends#" -e "s#@RECOMMENDS@#$recommends#" \
  > "$stage/DEBIAN/control"
chmod 644 "$stage/DEBIAN/control"
chmod 755 "$stage" "$stage/DEBIAN"
deb="$out/playroom_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null

tarball="$out/playroom-$version-linux-x64.tar.gz"
tar -C "$out" --transform "s|^linux-x64|playroom-$version|" --sort=name --owner=0 --group=0 \
  --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -cf - linux-x64 | gzip -9n > "$tarball"

# ---- Windows ----
windows="$out/win-x64/Playroom"
publish win-x64 "$windows"
mv "$windows/Playroom.Desktop.exe" "$windows/Playroom.exe"
for native in raylib.dll libSkiaSharp.dll e_sqlite3.dll; do
  [ -f "$windows/$native" ] || { echo "packaging: the Windows build has no $native" >&2; exit 1; }
done
normalize "$windows"
zipfile="$out/playroom-$version-win-x64.zip"
(cd "$out/win-x64" && find Playroom | LC_ALL=C sort | zip -X -9 -q "$zipfile" -@)

rm -rf "$build" "$stage" "$linux" "$out/win-x64"
(cd "$out" && sha256sum "$(basename "$deb")" "$(basename "$tarball")" "$(basename "$zipfile")" > SHA256SUMS)
echo "packaging: done"
for f in "$deb" "$tarball" "$zipfile"; do
  printf '  %-45s %s\n' "${f#"$root"/}" "$(du -h "$f" | cut -f1)"
done
