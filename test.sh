#!/usr/bin/env bash
# Runs every test. The window tests need an X display: without one, they start their own Xvfb, which this
# script installs (apt-get) when the machine has neither, with the XTEST library they press keys through.
# Extra arguments go to `dotnet test`.
set -euo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ] && { ! command -v Xvfb >/dev/null 2>&1 || ! ldconfig -p | grep 'libXtst\.so\.6' >/dev/null; }; then
    echo "No display and no Xvfb or XTEST library: installing them for the window tests"
    SUDO=""
    if [ "$(id -u)" -ne 0 ]; then SUDO="sudo"; fi
    export DEBIAN_FRONTEND=noninteractive
    $SUDO apt-get update -qq
    $SUDO apt-get install -y -qq xvfb xauth libxtst6 >/dev/null
fi

dotnet test Borun.slnx "$@"
