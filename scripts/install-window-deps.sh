#!/usr/bin/env bash
# Installs what a fresh Debian 12 machine with only the .NET SDK lacks to run the game in a real window under Xvfb
# and to drive it with xdotool (the end-to-end window test). Uses apt-get, through sudo only when not root, and does
# nothing when everything is already there.
#
# Raylib's native library links only libc and libm; its window layer (GLFW) and audio layer load the rest at run time,
# so the list below comes from the libraries it opens by name:
#   X11:   libX11.so.6 libXrandr.so.2 libXinerama.so.1 libXcursor.so.1 libXi.so.6 libXext.so.6 libXrender.so.1
#          libXxf86vm.so.1 libX11-xcb.so.1
#   GL:    libGL.so.1 (with GLX through Mesa's software rasteriser, llvmpipe) and libEGL.so.1
#   audio: libasound.so.2 (without it sound reports "not ready" and the game stays silent)
# and a TrueType font for the interface text (DejaVu Sans; without one the text falls back to Raylib's pixel font).
# xauth is for xvfb-run, which runs the game under a virtual display by hand (see the README).
set -euo pipefail

packages=(
    xvfb xauth xdotool
    libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libxxf86vm1
    libgl1 libglx0 libglx-mesa0 libgl1-mesa-dri libegl1 libegl-mesa0
    libasound2
    fonts-dejavu-core
)

missing=()
for p in "${packages[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
        missing+=("$p")
    fi
done
bash "$(dirname "$0")/apt-install.sh" install-window-deps ${missing[@]+"${missing[@]}"}
