#!/usr/bin/env bash
# Builds and starts ParkRush. On a machine with no display it plays a short demo under a virtual screen
# and saves screenshots into a folder it names. Installs missing system libraries when it can (root or
# passwordless sudo). Extra arguments go to the game, e.g. ./run.sh --seed 7
set -euo pipefail
cd "$(dirname "$0")"

PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core libasound2)

install_missing() {
  local missing=()
  for p in "${PACKAGES[@]}"; do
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
      echo "run.sh: missing system packages: ${missing[*]}" >&2
      echo "run.sh: install them with: sudo apt-get install -y ${missing[*]}" >&2
      return 0
    fi
  fi
  echo "run.sh: installing ${missing[*]}" >&2
  $sudo apt-get update -qq
  if ! DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null; then
    # Newer Debian renamed the sound library.
    local retry=("${missing[@]/libasound2/libasound2t64}")
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${retry[@]}" >/dev/null
  fi
}

if command -v dpkg >/dev/null 2>&1; then
  install_missing
fi

dotnet build src/ParkRush.Desktop -c Release -nologo -v quiet -clp:NoSummary
GAME=(dotnet src/ParkRush.Desktop/bin/Release/net10.0/ParkRush.dll)

# With no sound card, point ALSA at a null device instead of letting it complain on every start.
if [ ! -e /dev/snd ] && [ -z "${ALSA_CONFIG_PATH:-}" ]; then
  ALSA_NULL="$(mktemp -t parkrush-alsa.XXXXXX)"
  echo 'pcm.!default { type null }' > "$ALSA_NULL"
  export ALSA_CONFIG_PATH="$ALSA_NULL"
fi

if [ -n "${DISPLAY:-}" ]; then
  exec "${GAME[@]}" "$@"
fi

SHOTS="${PARKRUSH_SHOTS:-$PWD/demo-screenshots}"
mkdir -p "$SHOTS"
echo "run.sh: no display; playing a 12-second demo on a virtual screen."
echo "run.sh: screenshots go to $SHOTS"
DEMO_SCRIPT="$(mktemp -t parkrush-demo.XXXXXX)"
cat > "$DEMO_SCRIPT" <<SCRIPT
# A short walk round the demo park.
log demo walk starting
walkto CarouselEntry 6
screenshot $SHOTS/02-carousel.png
move -1 0.3 2.5
screenshot $SHOTS/03-west.png
walkto UnlockPad 6
screenshot $SHOTS/04-pad.png
SCRIPT
xvfb-run -a -s "-screen 0 1280x720x24" "${GAME[@]}" --seconds 12 --script "$DEMO_SCRIPT" \
  --screenshot "1:$SHOTS/01-start.png" --screenshot "11.5:$SHOTS/05-end.png" "$@"
rm -f "$DEMO_SCRIPT"
ls -1 "$SHOTS"
