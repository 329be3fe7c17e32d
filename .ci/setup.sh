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

# Whether display N's lock names the server we started as PID (or a child of it, should setsid
# have forked).
own_display() {
  local lockpid
  lockpid="$(tr -d ' \n' <"/tmp/.X$1-lock" 2>/dev/null)" || return 1
  [ -n "$lockpid" ] || return 1
  [ "$lockpid" = "$2" ] || [ "$(ps -o ppid= -p "$lockpid" 2>/dev/null | tr -d ' ')" = "$2" ]
}

# Runs a command under a virtual X server (Xvfb) of its own, and stops the server after it.
# The server runs in a session of its own, so a Ctrl+C in the terminal reaches only the
# command: the game then runs its quit step (settings, --dump, --record) while its display is
# still there, instead of losing the display first. Access needs a fresh cookie, as with xvfb-run.
run_in_virtual_display() {
  local dir n status xpid=""
  dir="$(mktemp -d -t stomptown-xvfb.XXXXXX)"
  touch "$dir/auth"
  for n in $(seq 99 199); do
    [ -e "/tmp/.X$n-lock" ] && continue
    XAUTHORITY="$dir/auth" xauth add ":$n" . "$(mcookie)" >/dev/null 2>&1 || true
    setsid Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -auth "$dir/auth" >"$dir/log" 2>&1 </dev/null &
    xpid=$!
    # Ready once its socket is there and the number's lock is its own: another server that took
    # the number meanwhile has a socket too, but not our cookie (our server then ends at once).
    for _ in $(seq 100); do
      [ -S "/tmp/.X11-unix/X$n" ] && own_display "$n" "$xpid" && break
      kill -0 "$xpid" 2>/dev/null || break
      sleep 0.05
    done
    if [ -S "/tmp/.X11-unix/X$n" ] && kill -0 "$xpid" 2>/dev/null && own_display "$n" "$xpid"; then break; fi
    kill "$xpid" 2>/dev/null || true
    xpid=""
  done
  if [ -z "$xpid" ]; then
    echo "play: could not start Xvfb: $(cat "$dir/log" 2>/dev/null)" >&2
    rm -rf "$dir"
    return 1
  fi
  # Expanded now: the function's locals are gone by the time the shell exits.
  trap "kill $xpid 2>/dev/null; rm -rf '$dir'" EXIT
  # The shell itself waits out a Ctrl+C or a closed terminal: the game decides when to end.
  # (A handler, not an ignore: an ignored signal would be ignored by the game too.)
  trap ':' INT HUP
  set +e
  DISPLAY=":$n" XAUTHORITY="$dir/auth" "$@"
  status=$?
  set -e
  kill "$xpid" 2>/dev/null
  wait "$xpid" 2>/dev/null || true
  rm -rf "$dir"
  trap - EXIT INT HUP
  return $status
}

# ./release: NativeAOT links with clang and lld (and zlib's headers); the archives carry the DejaVu fonts;
# --verify reads the window's icon with xprop.
ensure_release_packages() {
  apt_install clang lld zlib1g-dev fonts-dejavu-core tar x11-utils
}
