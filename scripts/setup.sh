#!/usr/bin/env bash
# Shared set-up of ./play and ./test: system packages, NuGet restore and build. Safe to run again;
# a second run only checks and builds what changed.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
CONFIGURATION="${TAHVIL_CONFIGURATION:-Release}"

# The window needs X11, GL (Mesa works without a GPU) and ALSA's library even with no sound card;
# the virtual screen lets it run on a machine with no display; DejaVu Sans draws Latin and Persian.
PACKAGES=(xvfb xauth libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libgl1 libgl1-mesa-dri libasound2 fonts-dejavu-core)

missing_packages() {
  local missing=()
  for p in "${PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || {
      # Newer releases renamed libasound2; either name will do.
      if [ "$p" = libasound2 ] && dpkg-query -W -f='${Status}' libasound2t64 2>/dev/null | grep -q "install ok installed"; then continue; fi
      missing+=("$p")
    }
  done
  echo "${missing[@]:-}"
}

install_packages() {
  command -v dpkg-query >/dev/null 2>&1 || { echo "setup: not a Debian/Ubuntu system; install X11, Mesa, ALSA, Xvfb and DejaVu fonts yourself." >&2; return 0; }
  local missing
  missing="$(missing_packages)"
  [ -z "$missing" ] && return 0
  echo "setup: installing system packages: $missing"
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  local apt_packages="$missing"
  if ! $sudo apt-get install -y --no-install-recommends $apt_packages >/tmp/tahvil-apt.log 2>&1; then
    $sudo apt-get update >>/tmp/tahvil-apt.log 2>&1 || true
    if ! $sudo apt-get install -y --no-install-recommends $apt_packages >>/tmp/tahvil-apt.log 2>&1; then
      # libasound2 became libasound2t64 on newer releases.
      apt_packages="$(sed -E 's/(^| )libasound2( |$)/\1libasound2t64\2/' <<<"$apt_packages")"
      $sudo apt-get install -y --no-install-recommends $apt_packages >>/tmp/tahvil-apt.log 2>&1 \
        || { echo "setup: apt-get could not install: $missing (see /tmp/tahvil-apt.log)" >&2; return 1; }
    fi
  fi
}

require_dotnet() {
  command -v dotnet >/dev/null 2>&1 || { echo "setup: the .NET 10 SDK is needed (https://dotnet.microsoft.com/download); 'dotnet' is not on PATH." >&2; exit 1; }
}

build() {
  cd "$ROOT"
  dotnet build Tahvil.slnx -c "$CONFIGURATION" -nologo -v quiet "-clp:ErrorsOnly;NoSummary"
}

install_packages
require_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
build
