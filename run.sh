#!/usr/bin/env bash
# Builds and starts ParkRush. On a machine with no display it plays a short demo under a virtual screen
# and saves screenshots into a folder it names. Installs missing system libraries when it can (root or
# passwordless sudo). Extra arguments go to the game, e.g. ./run.sh --seed 7
set -euo pipefail
cd "$(dirname "$0")"

SCRIPT_NAME=run.sh
# shellcheck source=tools/system-packages.sh
. tools/system-packages.sh
install_missing_packages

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
