#!/usr/bin/env bash
# Installs the named Debian packages with apt-get, through sudo only when not root; the install scripts call it with
# what they found missing. Usage: apt-install.sh WHO PACKAGE... (WHO starts every line it prints).
set -euo pipefail
who="$1"
shift
if [ $# -eq 0 ]; then
    echo "$who: everything is installed"
    exit 0
fi

if ! command -v apt-get >/dev/null 2>&1; then
    echo "$who: apt-get not found; install these with your package manager: $*" >&2
    exit 1
fi
as_root=()
if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null 2>&1; then
        echo "$who: run as root or install sudo; missing: $*" >&2
        exit 1
    fi
    as_root=(sudo)
fi

echo "$who: installing $*"
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -q
"${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "$@"
