# Shared set-up of ./play and ./test: Debian packages, then the .NET build.
# Sourced, not run.

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# What the program needs to run: OpenGL and X11 for the window (Raylib), sound, fonts with Thai and colour emoji,
# espeak-ng for spoken words, GTK for OpenCV's native library, xdg-utils to open web pages.
PLEARN_RUNTIME_PACKAGES=(
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
  libasound2 libasound2-plugins libpulse0
  fontconfig fonts-thai-tlwg fonts-noto-core fonts-noto-color-emoji
  espeak-ng libgtk-3-0 xdg-utils ca-certificates
)
# What the tests need besides: a virtual screen for the window tests, sox to check sounds.
PLEARN_TEST_PACKAGES=(xvfb xauth sox)

plearn_missing_packages() {
  local missing=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  echo "${missing[@]:-}"
}

plearn_install_packages() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    echo "This set-up knows Debian's packages only; install the equivalents of: $*" >&2
    return 0
  fi
  local missing
  missing=$(plearn_missing_packages "$@")
  [ -z "$missing" ] && return 0
  echo "Installing Debian packages: $missing"
  if [ "$(id -u)" = 0 ]; then
    DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
    # shellcheck disable=SC2086
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    sudo DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
    # shellcheck disable=SC2086
    sudo DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
  else
    echo "Some Debian packages are missing. Install them with:" >&2
    echo "  sudo apt-get install $missing" >&2
    return 1
  fi
}

plearn_check_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "The .NET 10 SDK is needed: https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
    return 1
  fi
}

plearn_build() {
  # $1: what to build (a project or the solution). Restores NuGet packages as needed.
  plearn_check_dotnet
  if ! dotnet build "$1" -c Release -nologo -v quiet -clp:NoSummary -warnaserror >/tmp/plearn-build.$$.log 2>&1; then
    grep -E "error|warning" /tmp/plearn-build.$$.log | sort -u >&2 || cat /tmp/plearn-build.$$.log >&2
    rm -f /tmp/plearn-build.$$.log
    echo "The build failed." >&2
    return 1
  fi
  rm -f /tmp/plearn-build.$$.log
}
