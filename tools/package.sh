#!/usr/bin/env bash
# Makes the archives a player downloads: the game published self-contained for each platform, one
# archive per platform in artifacts/:
#   Zuvamo-<version>-linux-x64.tar.gz  Zuvamo-<version>-osx-x64.tar.gz  Zuvamo-<version>-osx-arm64.tar.gz
#   Zuvamo-<version>-win-x64.zip
# Each unpacks into one folder holding the executable, the native window library, README.txt (how to
# start, what the system needs, where the save lives) and, for Linux, the icon and a .desktop file.
#
# usage: tools/package.sh [--version X.Y.Z] [--rid RID]... [--out DIR]
#   --version  overrides the version; otherwise a vX.Y.Z tag on HEAD, otherwise Directory.Build.props
#   --rid      only these platforms (linux-x64, win-x64, osx-x64, osx-arm64); default all four
#   --out      where the archives go (default artifacts/); the work files go to its obj/ folder
# Needs the .NET SDK, tar, gzip and zip; the platforms' runtime packs come from NuGet on first use.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all_rids=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=()
version=""
out="$root/artifacts"
while (($#)); do
    case "$1" in
        --version) version="${2:?--version needs a value}"; shift 2 ;;
        --rid) rids+=("${2:?--rid needs a value}"); shift 2 ;;
        --out) out="$(mkdir -p "${2:?--out needs a folder}" && cd "$2" && pwd)"; shift 2 ;;
        -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "package: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
((${#rids[@]})) || rids=("${all_rids[@]}")
for r in "${rids[@]}"; do
    [[ " ${all_rids[*]} " == *" $r "* ]] || { echo "package: unknown platform '$r' (one of: ${all_rids[*]})" >&2; exit 2; }
done

if [[ -z "$version" ]]; then
    tag="$(git describe --tags --exact-match --match 'v[0-9]*' HEAD 2>/dev/null || true)"
    if [[ -n "$tag" ]]; then version="${tag#v}"
    else version="$(dotnet msbuild src/Zuvamo/Zuvamo.csproj -nologo -getProperty:Version)"; fi
fi
# It becomes part of file names and of the executable's metadata.
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
    echo "package: '$version' is not a version like 1.2.3 or 1.2.3-beta.1" >&2
    exit 2
fi

work="$out/obj"
rm -rf "$work"
mkdir -p "$work"
started=$SECONDS

# The icon files come from the game's own drawing code, so they match the window's icon.
dotnet build src/Zuvamo/Zuvamo.csproj -c Release -nologo -v quiet -p:Version="$version" >"$work/icon-build.log" \
    || { cat "$work/icon-build.log" >&2; exit 1; }
dotnet src/Zuvamo/bin/Release/net10.0/Zuvamo.dll icon "$work/icon" >/dev/null

exe_of() { [[ "$1" == win-* ]] && echo Zuvamo.exe || echo Zuvamo; }
native_of() {
    case "$1" in
        win-*) echo raylib.dll ;;
        osx-*) echo libraylib.dylib ;;
        *) echo libraylib.so ;;
    esac
}

note() {
    local rid="$1"
    cat <<EOF
Zuvamo $version — a long-jump game / 走り幅跳びゲーム

EOF
    case "$rid" in
        linux-*) cat <<'EOF'
Start: run ./Zuvamo in this folder (or double-click it).
To list the game in your applications menu, with its icon, run these lines in this folder:
  mkdir -p ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
  cp Zuvamo.png ~/.local/share/icons/hicolor/256x256/apps/zuvamo.png
  sed "s|^Exec=.*|Exec=\"$PWD/Zuvamo\"|" Zuvamo.desktop > ~/.local/share/applications/zuvamo.desktop

Needs: a 64-bit x86 Linux with an OpenGL 3.3 driver (Mesa is fine), X11 or XWayland, and, for
Japanese text, a CJK font found by fontconfig (for example the fonts-noto-cjk package). Without
one the game starts in English. Sound uses ALSA (or PulseAudio/PipeWire through it).

Your save: $XDG_DATA_HOME/Zuvamo, else ~/.local/share/Zuvamo (file savedPlayer.save).
Screenshots: your pictures folder, in Zuvamo/. Sounds made on first start are kept in
~/.cache/zuvamo (safe to delete; they are made again).
Pad rumble needs write access to the pad's /dev/input/event* node; most desktops give it to
the logged-in user. Where not, zuvamo.log says so and the pad stays still.
EOF
        ;;
        win-*) cat <<'EOF'
Start: double-click Zuvamo.exe. Windows may warn about an unknown publisher the first time;
choose "More info" and "Run anyway".

Needs: 64-bit Windows 10 or later with an OpenGL 3.3 graphics driver (any current GPU driver).
Japanese text uses the system's Japanese fonts (Yu Gothic or Meiryo).

Your save: %APPDATA%\Zuvamo (file savedPlayer.save).
Screenshots: your Pictures folder, in Zuvamo\. Sounds made on first start are kept in
%LOCALAPPDATA%\Zuvamo\Cache (safe to delete; they are made again).
Options such as --version print into the command prompt the game was started from.
EOF
        ;;
        osx-*) cat <<'EOF'
Start: run ./Zuvamo in this folder from Terminal. The download is not notarized: if macOS
refuses to open it, run once in this folder:  xattr -dr com.apple.quarantine .
(osx-arm64 is for Apple silicon Macs, osx-x64 for Intel Macs.)

Needs: macOS 14 or later (OpenGL is built in). Japanese text uses the system's Hiragino fonts.

Your save: ~/Library/Application Support/Zuvamo (file savedPlayer.save).
Screenshots: ~/Pictures/Zuvamo. Sounds made on first start are kept in
~/Library/Application Support/Zuvamo/Cache (safe to delete; they are made again).
Pad rumble is not available on macOS.
EOF
        ;;
    esac
    cat <<'EOF'

Another save folder: start with --data-dir FOLDER. All options: --help.
Keys: Space runs, Enter jumps (gamepad A and B too), Esc (or the gamepad's Start) pauses
and closes panels; the Options panel rebinds them. Without a mouse, the arrows or the d-pad
move between buttons and Enter or A presses. F11 or Alt+Enter toggles fullscreen.

Language / ことば: the first start asks 日本語 or English. To change it later, open Options (on
the title or the menu), then "Display & language" (画面・ことば), and press 日本語 or English; the texts
change at once. Start with --lang ja or --lang en to use one for a single run only.
The window's size and place, full screen, frame rate, vsync, UI scale and pad rumble are in
the same Options panel and kept in settings.json beside the save.
If the game ever closes unexpectedly, what happened is in zuvamo.log in the save folder (the
two runs before are zuvamo.1.log and zuvamo.2.log); the next start says where it is.
EOF
}

desktop_entry() {
    # A menu entry needs the game's full path, known only where the player unpacked it: the commands in
    # README.txt write it into Exec when they install this file.
    cat <<'EOF'
[Desktop Entry]
Type=Application
Version=1.0
Name=Zuvamo
Name[ja]=ズバモ
GenericName=Long-jump game
GenericName[ja]=走り幅跳びゲーム
Comment=Sprint, jump before the line and fly
Comment[ja]=走って、線の手前で跳んで、飛んでいく
Exec=Zuvamo
Icon=zuvamo
Terminal=false
Categories=Game;SportsGame;
StartupWMClass=Zuvamo
EOF
}

# The file list each archive must have, beside the folder name.
expected_files() {
    local rid="$1"
    printf '%s\n' "$(exe_of "$rid")" "$(native_of "$rid")" README.txt
    if [[ "$rid" == linux-* ]]; then printf '%s\n' Zuvamo.png Zuvamo.desktop; fi
}

for rid in "${rids[@]}"; do
    t0=$SECONDS
    pub="$work/publish/$rid"
    icon_arg=()
    [[ "$rid" == win-* ]] && icon_arg=(-p:ZuvamoIcon="$work/icon/Zuvamo.ico")
    dotnet publish src/Zuvamo/Zuvamo.csproj -c Release -r "$rid" -nologo -v quiet -o "$pub" \
        -p:ZuvamoPackage=true -p:Version="$version" "${icon_arg[@]}" >"$work/publish-$rid.log" \
        || { cat "$work/publish-$rid.log" >&2; exit 1; }

    exe="$(exe_of "$rid")"
    native="$(native_of "$rid")"
    # Anything else the publish made is either debug symbols or a new dependency nobody packaged yet.
    for f in "$pub"/*; do
        name="$(basename "$f")"
        [[ "$name" == "$exe" || "$name" == "$native" || "$name" == *.pdb ]] && continue
        echo "package: $rid: the publish made '$name', which the package does not know; add it here or drop it from the build" >&2
        exit 1
    done

    folder="Zuvamo-$version-$rid"
    stage="$work/stage/$folder"
    mkdir -p "$stage"
    cp "$pub/$exe" "$pub/$native" "$stage/"
    chmod 755 "$stage/$exe"
    chmod 644 "$stage/$native"
    if [[ "$rid" == win-* ]]; then note "$rid" | sed 's/$/\r/' >"$stage/README.txt"; else note "$rid" >"$stage/README.txt"; fi
    if [[ "$rid" == linux-* ]]; then
        cp "$work/icon/Zuvamo.png" "$stage/"
        desktop_entry >"$stage/Zuvamo.desktop"
        chmod 644 "$stage/Zuvamo.desktop"
    fi

    # Fixed names, owners and times, so the same build gives the same archive.
    stamp="@$(git log -1 --format=%ct 2>/dev/null || echo 0)"
    find "$stage" -exec touch -h -d "$stamp" {} +
    if [[ "$rid" == win-* ]]; then
        archive="$out/$folder.zip"
        rm -f "$archive"
        (cd "$work/stage" && zip -q -X -r -9 "$archive" "$folder")
        listed="$(unzip -Z1 "$archive")"
    else
        archive="$out/$folder.tar.gz"
        tar -C "$work/stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$folder" | gzip -9 -n >"$archive"
        listed="$(tar -tzf "$archive")"
    fi
    want="$( (echo "$folder/"; expected_files "$rid" | sed "s|^|$folder/|") | sort)"
    got="$(echo "$listed" | sort)"
    if [[ "$want" != "$got" ]]; then
        echo "package: $archive holds" >&2; echo "$got" >&2; echo "instead of" >&2; echo "$want" >&2
        exit 1
    fi
    printf 'package: %s  %s MB  (%ds)\n' "$archive" "$(awk "BEGIN { printf \"%.1f\", $(stat -c %s "$archive") / 1048576 }")" $((SECONDS - t0))
done
echo "package: version $version, ${#rids[@]} archive(s) in $((SECONDS - started)) s"
