# Shared set-up for ./play and ./test: install what a fresh machine lacks.
# Debian packages are installed only when running as root; otherwise we say what is missing.

have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

apt_install() {
  local missing=()
  for p in "$@"; do have_pkg "$p" || missing+=("$p"); done
  [ ${#missing[@]} -eq 0 ] && return 0
  if [ "$(id -u)" != 0 ]; then
    echo "setup: please install: ${missing[*]} (sudo apt-get install ${missing[*]})" >&2
    return 1
  fi
  echo "setup: installing ${missing[*]}" >&2
  if [ -z "${STOMPTOWN_APT_UPDATED:-}" ]; then
    apt-get update -qq >/dev/null 2>&1 || true
    export STOMPTOWN_APT_UPDATED=1
  fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "setup: the .NET 10 SDK is needed (dotnet on PATH)" >&2
    exit 1
  fi
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
}

# The window needs OpenGL (Mesa), X11 client libraries, a TTF font, and Xvfb when there is no display.
ensure_window_packages() {
  apt_install libgl1 libgl1-mesa-dri libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core xvfb xauth xdotool
}

# ./release: NativeAOT links with clang and lld (and zlib's headers); the archives carry the DejaVu fonts;
# --verify reads the window's icon with xprop.
ensure_release_packages() {
  apt_install clang lld zlib1g-dev fonts-dejavu-core tar x11-utils
}
