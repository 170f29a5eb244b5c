#!/usr/bin/env bash
# Runs every test as CI does. On a Debian or Ubuntu machine it first installs what the tests need
# when it is missing (a virtual X server, Mesa, a Japanese font, the window layer's run-time
# libraries); then it runs the suite under a virtual screen, so no display is needed.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

need=(xvfb xauth libgl1-mesa-dri fonts-noto-cjk libxrandr2 libxi6 libxcursor1 libxinerama1)
installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "ok installed"; }
if command -v dpkg-query >/dev/null && command -v apt-get >/dev/null; then
    missing=()
    for p in "${need[@]}"; do installed "$p" || missing+=("$p"); done
    # The sound library was renamed in newer releases.
    if ! installed libasound2 && ! installed libasound2t64; then missing+=(asound); fi
    if ((${#missing[@]})); then
        sudo=""
        [ "$(id -u)" = 0 ] || sudo="sudo"
        export DEBIAN_FRONTEND=noninteractive
        $sudo apt-get update -qq
        if [[ " ${missing[*]} " == *" asound "* ]]; then
            missing=("${missing[@]/asound/}")
            if apt-cache show libasound2t64 >/dev/null 2>&1; then missing+=(libasound2t64); else missing+=(libasound2); fi
        fi
        $sudo apt-get install -y -qq --no-install-recommends ${missing[@]}
    fi
elif ! command -v xvfb-run >/dev/null; then
    echo "tools/test.sh: xvfb-run is missing; install a virtual X server (Xvfb) and run again" >&2
    exit 1
fi

xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Zuvamo.slnx "$@"
