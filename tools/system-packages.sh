# Sourced by run.sh and test.sh: installs the system libraries, fonts and virtual screen the game and its
# rendered tests need, only those dpkg reports missing, when running as root or with passwordless sudo.
# Otherwise it prints the install line. Callers set SCRIPT_NAME for the messages.

PARKRUSH_PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core libasound2)
# test.sh adds these: xdotool presses real keys in the window for the key tests.
PARKRUSH_TEST_PACKAGES=(xdotool)

# Extra package names may be given as arguments.
install_missing_packages() {
  command -v dpkg >/dev/null 2>&1 || return 0
  local name="${SCRIPT_NAME:-parkrush}"
  local missing=()
  for p in "${PARKRUSH_PACKAGES[@]}" "$@"; do
    # libasound2 is a virtual package on newer Debian (libasound2t64 provides it).
    if ! dpkg -s "$p" >/dev/null 2>&1 && ! { [ "$p" = libasound2 ] && dpkg -s libasound2t64 >/dev/null 2>&1; }; then
      missing+=("$p")
    fi
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
      sudo="sudo -n"
    else
      echo "$name: missing system packages: ${missing[*]}" >&2
      echo "$name: install them with: sudo apt-get install -y ${missing[*]}" >&2
      return 0
    fi
  fi
  echo "$name: installing ${missing[*]}" >&2
  $sudo apt-get update -qq
  if ! DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null; then
    # Newer Debian renamed the sound library.
    local retry=("${missing[@]/libasound2/libasound2t64}")
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${retry[@]}" >/dev/null
  fi
}
