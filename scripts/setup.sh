# Shared set-up of ./play and ./test: Debian packages, then the .NET build.
# Sourced, not run.

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# What the program needs to run: OpenGL and X11 for the window (Raylib), sound, fonts with Thai and colour emoji,
# espeak-ng for spoken words, GTK for OpenCV's native library, xdg-utils to open web pages, libthai with its
# dictionary to break Thai lines between words.
PLEARN_RUNTIME_PACKAGES=(
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
  libasound2 libasound2-plugins libpulse0
  fontconfig fonts-thai-tlwg fonts-noto-core fonts-noto-color-emoji
  espeak-ng libgtk-3-0 xdg-utils ca-certificates libthai0 libthai-data
)
# What the tests need besides: a virtual screen for the window tests, sox to check sounds, photos of people
# (OpenCV's documentation examples) for the body-tracking tests.
PLEARN_TEST_PACKAGES=(xvfb xauth sox opencv-doc)

# The body-tracking model for playing the body games with a webcam: the pose landmark networks of an npm package,
# taken at set-up into .deps/pose-model (the build copies them beside the program as models/pose). The files are
# checked against these digests; a file of the same name under content/models/pose/ overrides the installed one.
PLEARN_POSE_PACKAGE="@mediapipe/pose"
PLEARN_POSE_VERSION="0.5.1675469404"
PLEARN_POSE_FILES=(
  "pose_landmark_lite.tflite f17bfbecadb61c3be1baa8b8d851cc6619c870a87167b32848ad20db306b9d61"
  "pose_landmark_full.tflite e9a5c5cb17f736fafd4c2ec1da3b3d331d6edbe8a0d32395855aeb2cdfd64b9f"
)
PLEARN_POSE_DIR=".deps/pose-model"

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
  local as=()
  if [ "$(id -u)" = 0 ]; then
    as=()
  elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    as=(sudo)
  else
    as=(none)
  fi
  if [ "${as[*]:-}" != none ]; then
    plearn_apt "${as[@]}" update -qq || return 1
    # shellcheck disable=SC2086
    plearn_apt "${as[@]}" install -y -qq --no-install-recommends $missing || return 1
  else
    echo "Some Debian packages are missing. Install them with:" >&2
    echo "  sudo apt-get install $missing" >&2
    return 1
  fi
}

# How long an install waits for the package manager's lock (another install running, as on a fresh machine's first
# boot) before giving up.
PLEARN_APT_LOCK_SECONDS=${PLEARN_APT_LOCK_SECONDS:-300}

plearn_apt() {
  # [sudo] apt-get ARGS, waiting for the package manager's locks instead of failing at once. apt waits for dpkg's lock
  # itself (DPkg::Lock::Timeout); the lists' lock of an update is waited for here.
  local prefix=()
  [ "${1:-}" = sudo ] && { prefix=(sudo); shift; }
  local deadline=$((SECONDS + PLEARN_APT_LOCK_SECONDS)) log said=false
  log=$(mktemp)
  while :; do
    if "${prefix[@]}" env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout="$PLEARN_APT_LOCK_SECONDS" "$@" >/dev/null 2>"$log"; then
      rm -f "$log"
      return 0
    fi
    if grep -qi "lock" "$log" && [ "$SECONDS" -lt "$deadline" ]; then
      [ "$said" = true ] || echo "Waiting for another package install to finish..." >&2
      said=true
      sleep 5
      continue
    fi
    cat "$log" >&2
    rm -f "$log"
    echo "apt-get $1 failed." >&2
    return 1
  done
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

plearn_pose_model_ok() {
  [ "$(cat "$PLEARN_POSE_DIR/VERSION" 2>/dev/null)" = "$PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION" ] || return 1
  local entry
  for entry in "${PLEARN_POSE_FILES[@]}"; do
    set -- $entry
    [ "$(sha256sum "$PLEARN_POSE_DIR/$1" 2>/dev/null | cut -d' ' -f1)" = "$2" ] || return 1
  done
}

plearn_install_pose_model() {
  plearn_pose_model_ok && return 0
  if ! command -v npm >/dev/null 2>&1; then
    echo "npm is needed to install the body-tracking model ($PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION)." >&2
    echo "Install it with:  sudo apt-get install npm   (then run this again)" >&2
    return 1
  fi
  echo "Installing the body-tracking model: $PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION"
  local tmp
  tmp=$(mktemp -d)
  # Only the package's files are wanted: no install scripts run.
  if ! npm install --prefix "$tmp" --no-save --no-package-lock --no-audit --no-fund --ignore-scripts --loglevel=error \
      "$PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION" >"$tmp/npm.log" 2>&1; then
    cat "$tmp/npm.log" >&2
    echo "The body-tracking model could not be installed through npm." >&2
    rm -rf "$tmp"
    return 1
  fi
  local from="$tmp/node_modules/$PLEARN_POSE_PACKAGE" entry
  rm -rf "$PLEARN_POSE_DIR"
  mkdir -p "$PLEARN_POSE_DIR"
  for entry in "${PLEARN_POSE_FILES[@]}"; do
    set -- $entry
    if [ "$(sha256sum "$from/$1" 2>/dev/null | cut -d' ' -f1)" != "$2" ]; then
      echo "The body-tracking model file $1 of $PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION is not the expected one; it is not installed." >&2
      rm -rf "$tmp" "$PLEARN_POSE_DIR"
      return 1
    fi
    cp "$from/$1" "$PLEARN_POSE_DIR/"
  done
  # The package is under the Apache License 2.0 (its package.json says so; it ships no licence text of its own).
  cp "$from/package.json" "$PLEARN_POSE_DIR/package.json"
  if [ -f /usr/share/common-licenses/Apache-2.0 ]; then cp /usr/share/common-licenses/Apache-2.0 "$PLEARN_POSE_DIR/LICENSE"; fi
  printf '%s\n' "The pose landmark models of the npm package $PLEARN_POSE_PACKAGE $PLEARN_POSE_VERSION, licensed under" \
    "the Apache License 2.0 (LICENSE, package.json)." >"$PLEARN_POSE_DIR/NOTICE"
  echo "$PLEARN_POSE_PACKAGE@$PLEARN_POSE_VERSION" >"$PLEARN_POSE_DIR/VERSION"
  rm -rf "$tmp"
}

# ./play and ./test skip the build when nothing changed since the last successful one, whichever of the two made it.
# The stamp holds two lines: the game's inputs (the sources, the content, the scripts, the installed packages (dpkg's
# status file), the body-tracking model and the .NET in use), and, after a build of the whole solution, the tests' and
# benchmarks' own files ("none" after ./play built the game alone). It is kept in .deps/ (not tracked) and written only
# after a successful build.
PLEARN_BUILD_STAMP=".deps/build-stamp"

plearn_inputs_hash() {
  # $@: the folders and files whose contents count.
  {
    find "$@" \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' 2>/dev/null | LC_ALL=C sort
    stat -c '%n %s %Y' /var/lib/dpkg/status 2>/dev/null || true
    cat "$PLEARN_POSE_DIR/VERSION" 2>/dev/null || true
    readlink -f "$(command -v dotnet 2>/dev/null || echo none)"
  } | sha256sum | cut -d' ' -f1
}

plearn_game_inputs() { plearn_inputs_hash src content scripts Directory.Build.props Plearn.sln play; }
plearn_test_inputs() { plearn_inputs_hash tests bench test; }

plearn_built_up_to_date() {
  # $1: "game" (./play) or "all" (./test); the rest: files the build makes, which must be there.
  local what=$1 f
  shift
  for f in "$@"; do [ -f "$f" ] || return 1; done
  [ -f "$PLEARN_BUILD_STAMP" ] || return 1
  [ "$(sed -n 1p "$PLEARN_BUILD_STAMP")" = "$(plearn_game_inputs)" ] || return 1
  [ "$what" = game ] || [ "$(sed -n 2p "$PLEARN_BUILD_STAMP")" = "$(plearn_test_inputs)" ]
}

plearn_build_stamp_write() {
  # $1: "game" or "all", what was just built.
  mkdir -p "$(dirname "$PLEARN_BUILD_STAMP")"
  { plearn_game_inputs; if [ "$1" = all ]; then plearn_test_inputs; else echo none; fi; } >"$PLEARN_BUILD_STAMP.$$" \
    && mv -f "$PLEARN_BUILD_STAMP.$$" "$PLEARN_BUILD_STAMP"
}
