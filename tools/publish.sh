#!/usr/bin/env bash
# Builds the self-contained player packages into dist/: for each system a folder, an archive of it, and one
# SHA256SUMS file over the archives. No .NET needs to be installed where a package is unpacked.
#
#   tools/publish.sh                     every system: linux-x64 win-x64 osx-arm64 osx-x64
#   tools/publish.sh linux-x64 win-x64   only these
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

setting() { sed -n "s/^ *\"$1\": *\"\([^\"]*\)\".*/\1/p" src/PulseRoad/settings.json; }
version=$(setting appVersion)
identifier=$(setting appIdentifier)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dist="$root/dist"
mkdir -p "$dist"

# Licences of everything the package carries, from the fonts' own OFL and the runtime pack that was shipped.
licences() {
  local rid=$1 to=$2 pack
  mkdir -p "$to"
  cp packaging/licenses/*.txt "$to/"
  cp assets/Resources/Fonts/OFL.txt "$to/OFL.txt"
  cp /usr/share/common-licenses/Apache-2.0 "$to/SQLitePCLRaw-Apache-2.0.txt"
  pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -1)
  cp "$pack/LICENSE.TXT" "$to/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$to/dotnet-THIRD-PARTY-NOTICES.txt"
}

publish() {
  local rid=$1 out=$2
  dotnet publish src/PulseRoad -c Release -r "$rid" --self-contained -o "$out" -nologo -v:q \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishReadyToRun=true -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false
  # An archive made on any machine unpacks runnable: the program and the desktop helper keep their execute bit.
  [ ! -f "$out/pulseroad" ] || chmod 755 "$out/pulseroad"
}

# tar with fixed owner, order and times, so the same build makes the same archive.
archive_tar() { tar --sort=name --owner=0 --group=0 --numeric-owner --mtime='2026-01-01 00:00:00Z' -C "$1" -czf "$2" "$3"; }

archives=()
for rid in "${rids[@]}"; do
  name="pulseroad-$version-$rid"
  stage="$dist/$name"
  rm -rf "$stage"
  echo "publishing $rid"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage"
      licences "$rid" "$stage/licenses"
      cp packaging/linux/pulseroad.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      chmod 755 "$stage/install-desktop-entry.sh"
      cp assets/Resources/Icons/App/pulseroad.png "$stage/pulseroad.png"
      archive_tar "$dist" "$dist/$name.tar.gz" "$name"
      archives+=("$name.tar.gz")
      ;;
    win-*)
      publish "$rid" "$stage"
      licences "$rid" "$stage/licenses"
      (cd "$dist" && rm -f "$name.zip" && find "$name" -print | LC_ALL=C sort | TZ=UTC zip -q -X -D "$name.zip" -@)
      archives+=("$name.zip")
      ;;
    osx-*)
      # A macOS application bundle: the program in Contents/MacOS, the icon and licences in Contents/Resources.
      app="$stage/Pulse Road.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp assets/Resources/Icons/App/pulseroad.icns "$app/Resources/"
      sed -e "s/@VERSION@/$version/g" -e "s/@IDENTIFIER@/$identifier/g" packaging/macos/Info.plist > "$app/Info.plist"
      licences "$rid" "$stage/licenses"
      archive_tar "$dist" "$dist/$name.tar.gz" "$name"
      archives+=("$name.tar.gz")
      ;;
    *)
      echo "publish: unknown system '$rid'" >&2
      exit 2
      ;;
  esac
done

(cd "$dist" && sha256sum "${archives[@]}" > SHA256SUMS)
echo "packages in $dist:"
(cd "$dist" && ls -l "${archives[@]}" SHA256SUMS | awk '{ printf "  %-40s %6.1f MB\n", $9, $5 / 1048576 }')
