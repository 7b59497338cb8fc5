#!/usr/bin/env bash
# Runs every test of the project. On a fresh Debian machine with only the .NET SDK it first installs what the
# real-window test needs (Xvfb, xdotool, Mesa's software GL) through scripts/install-window-deps.sh, and what the
# native build needs (clang, zlib's headers) through scripts/install-native-deps.sh.
set -euo pipefail
cd "$(dirname "$0")"
if [ -f scripts/install-window-deps.sh ] && [ "${CI_SKIP_WINDOW:-0}" != "1" ]; then
    bash scripts/install-window-deps.sh
fi
# Everything builds first, the benchmark and the tools too: nothing tests them, so this is what keeps them working.
dotnet build CozyHotel.slnx -c Release
# The natively compiled program as well: the end-to-end tests play it beside the ordinary build, since code that only
# works with a runtime compiler behind it would otherwise break that build unseen. CI_SKIP_NATIVE=1 leaves it out.
if [ "${CI_SKIP_NATIVE:-0}" != "1" ]; then
    bash scripts/install-native-deps.sh
    dotnet publish src/desktop -c Release -p:Native=true -v quiet -nologo
fi
dotnet test CozyHotel.slnx -c Release "$@"
