#!/usr/bin/env bash
# Time from starting a command to the game's first drawn title frame, cold and warm sound cache, as the
# median of several runs. The end is the moment the first frame's capture is written (so it includes
# reading that frame back and writing a 1280x720 PNG, the same for every command).
#
# usage: tools/first-frame.sh [--runs N] -- COMMAND [ARGS]...
#   e.g. tools/first-frame.sh -- dotnet run -c Release --project src/Zuvamo --
#        tools/first-frame.sh -- /tmp/unpacked/Zuvamo-0.1.0-linux-x64/Zuvamo
# Needs a display (run it under xvfb-run on a machine without one). Each run gets an empty data folder;
# "cold" runs an empty cache folder (XDG_CACHE_HOME: the sounds, and Mesa's compiled shaders), "warm" one
# that a first run filled. The game makes its sounds after its first frame, so a one-frame run may leave
# the sound cache empty and "warm" then differs from "cold" by the shaders alone.
set -euo pipefail
runs=5
while (($#)); do
    case "$1" in
        --runs) runs="$2"; shift 2 ;;
        --) shift; break ;;
        *) echo "first-frame: usage: $0 [--runs N] -- COMMAND [ARGS]..." >&2; exit 2 ;;
    esac
done
(($#)) || { echo "first-frame: no command" >&2; exit 2; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

once() { # once CACHE-FOLDER -> milliseconds
    local cache="$1" data shot t0 t1
    shift
    data="$(mktemp -d -p "$work")"
    shot="$data/first.png"
    t0=$(date +%s%N)
    XDG_CACHE_HOME="$cache" "$@" --data-dir "$data" --frames 1 --capture "$shot" >/dev/null 2>"$work/err" \
        || { cat "$work/err" >&2; exit 1; }
    t1=$(stat -c %.9Y "$shot" | tr -d .)
    echo $(((t1 - t0) / 1000000))
}
median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }

cmd=("$@")
measure() { # measure cold|warm -> "ms ms ms ..."
    local list=()
    for ((i = 0; i < runs; i++)); do
        if [[ "$1" == cold ]]; then list+=("$(once "$(mktemp -d -p "$work")" "${cmd[@]}")")
        else list+=("$(once "$work/warm-cache" "${cmd[@]}")"); fi
    done
    echo "${list[*]}"
}
# Fills the warm cache (and builds, for dotnet run) before anything is timed.
mkdir -p "$work/warm-cache"
once "$work/warm-cache" "${cmd[@]}" >/dev/null
cold="$(measure cold)"
warm="$(measure warm)"
echo "cold sound cache: median $(tr ' ' '\n' <<<"$cold" | median) ms  (runs: $cold)"
echo "warm sound cache: median $(tr ' ' '\n' <<<"$warm" | median) ms  (runs: $warm)"
