#!/usr/bin/env bash
# Installs what a fresh Debian 12 machine with only the .NET SDK lacks to compile the game natively
# (`dotnet publish src/desktop -c Release -p:Native=true`): a C compiler and linker driver (clang; Debian 12's clang-14
# alone also does, the project picks it) and zlib's headers, which the native runtime links against. Uses apt-get,
# through sudo only when not root, and does nothing when everything is already there.
set -euo pipefail

missing=()
if ! command -v clang >/dev/null 2>&1 && ! command -v clang-14 >/dev/null 2>&1; then missing+=(clang); fi
if ! dpkg-query -W -f='${Status}' zlib1g-dev 2>/dev/null | grep -q "install ok installed"; then missing+=(zlib1g-dev); fi
bash "$(dirname "$0")/apt-install.sh" install-native-deps ${missing[@]+"${missing[@]}"}
