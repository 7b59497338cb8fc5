#!/usr/bin/env bash
# Runs every test of the project. On a fresh Debian machine with only the .NET SDK it first installs what the
# real-window test needs (Xvfb, xdotool, Mesa's software GL) through scripts/install-window-deps.sh.
set -euo pipefail
cd "$(dirname "$0")"
if [ -f scripts/install-window-deps.sh ] && [ "${CI_SKIP_WINDOW:-0}" != "1" ]; then
    bash scripts/install-window-deps.sh
fi
# Everything builds first, the benchmark and the tools too: nothing tests them, so this is what keeps them working.
dotnet build CozyHotel.slnx -c Release
dotnet test CozyHotel.slnx -c Release "$@"
