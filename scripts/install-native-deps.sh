#!/usr/bin/env bash
# Installs what a fresh Debian 12 machine with only the .NET SDK lacks to compile the game natively
# (`dotnet publish src/desktop -c Release -p:Native=true`): a C compiler and linker driver (clang; Debian 12's clang-14
# alone also does, the project picks it) and zlib's headers, which the native runtime links against. Uses apt-get,
# through sudo only when not root, and does nothing when everything is already there.
set -euo pipefail

missing=()
if ! command -v clang >/dev/null 2>&1 && ! command -v clang-14 >/dev/null 2>&1; then missing+=(clang); fi
if ! dpkg-query -W -f='${Status}' zlib1g-dev 2>/dev/null | grep -q "install ok installed"; then missing+=(zlib1g-dev); fi
if [ ${#missing[@]} -eq 0 ]; then
    echo "install-native-deps: everything is installed"
    exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
    echo "install-native-deps: apt-get not found; install these with your package manager: ${missing[*]}" >&2
    exit 1
fi
as_root=()
if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
        echo "install-native-deps: run as root or install sudo; missing: ${missing[*]}" >&2
        exit 1
    fi
    as_root=(sudo)
fi

echo "install-native-deps: installing ${missing[*]}"
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -q
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}"
