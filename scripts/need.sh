# Sourced by ./play, ./test and ./dev: finds the .NET SDK and installs missing system packages.
# Usage: need_packages window|test|none

die() { echo "orlia: $*" >&2; exit 1; }

need_dotnet() {
    command -v dotnet >/dev/null 2>&1 || die "the .NET 10 SDK is needed: install it, then run this again."
}

# Debian and Ubuntu package names for each command or library the game needs.
_pkgs_window="libgl1 libgl1-mesa-dri libegl1 libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxss1 libxkbcommon0 fontconfig"
_pkgs_test="$_pkgs_window xvfb xdotool x11-utils x11-apps"

need_packages() {
    local want
    case "$1" in
        window) want=$_pkgs_window ;;
        test) want=$_pkgs_test ;;
        *) return 0 ;;
    esac
    [ "$(uname -s)" = Linux ] || return 0
    if ! command -v dpkg-query >/dev/null 2>&1; then
        return 0
    fi
    local missing=""
    for p in $want; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" || missing="$missing $p"
    done
    [ -z "$missing" ] && return 0
    if [ "$(id -u)" = 0 ]; then
        echo "orlia: installing system packages:$missing" >&2
        (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing) >/dev/null 2>&1 \
            || die "could not install:$missing"
    elif command -v sudo >/dev/null 2>&1; then
        echo "orlia: installing system packages with sudo:$missing" >&2
        sudo apt-get update -qq && sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing \
            || die "could not install:$missing"
    else
        die "these system packages are missing:$missing"
    fi
}
