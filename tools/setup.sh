#!/usr/bin/env bash
# Installs what the game and its tests need on Debian or Ubuntu: the window's libraries
# (X11, OpenGL through Mesa), Xvfb for headless windows, and the .NET SDK if it is missing.
# Fonts ship in assets/fonts, so none are installed. Runs apt through sudo when not root.
set -euo pipefail
SUDO=""
[ "$(id -u)" -ne 0 ] && SUDO="sudo"
export DEBIAN_FRONTEND=noninteractive
pkgs="xvfb xauth libgl1 libgl1-mesa-dri libegl1 libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libxrender1 libasound2"
missing=""
for p in $pkgs; do dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"; done
if [ -n "$missing" ]; then
  $SUDO apt-get update -qq
  $SUDO apt-get install -y -qq $missing >/dev/null || $SUDO apt-get install -y -qq ${missing/libasound2/libasound2t64} >/dev/null
fi
if ! command -v dotnet >/dev/null 2>&1; then
  # A script cannot change its caller's PATH, so the SDK goes where every shell looks: the SDK
  # in /usr/local/share/dotnet, and dotnet linked into /usr/local/bin.
  $SUDO apt-get install -y -qq wget ca-certificates >/dev/null
  wget -q https://dot.net/v1/dotnet-install.sh -O /tmp/dotnet-install.sh
  $SUDO bash /tmp/dotnet-install.sh --channel 10.0 --install-dir /usr/local/share/dotnet >/dev/null
  $SUDO ln -sf /usr/local/share/dotnet/dotnet /usr/local/bin/dotnet
  echo "dotnet $(dotnet --version) installed in /usr/local/share/dotnet, linked into /usr/local/bin"
fi
