#!/usr/bin/env bash
# Builds and starts ParkRush. On a machine with no display the built-in player plays a demo on a virtual screen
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
DEMO_DATA="$(mktemp -d -t parkrush-demo.XXXXXX)"
echo "run.sh: no display; the built-in player plays about 100 game seconds on a virtual screen."
echo "run.sh: fresh data folder $DEMO_DATA; screenshots go to $SHOTS"
SCREEN=(xvfb-run -a -s "-screen 0 1280x720x24")

# Pictures every few seconds of a window played by the built-in player (--autoplay).
shots() {
  local prefix="$1" seconds="$2" t
  for ((t = 3; t < seconds; t += 5)); do
    printf -- '--screenshot\n%s:%s/%s-%02d.png\n' "$t" "$SHOTS" "$prefix" "$t"
  done
}

# 1. A first game: the tutorial's first steps (the introduction, the walk to the bus, the drive, the first stop).
mapfile -t FIRST < <(shots 1-tutorial 35)
"${SCREEN[@]}" "${GAME[@]}" --skip-splash --data-dir "$DEMO_DATA" --autoplay --seconds 35 "${FIRST[@]}" "$@"
# 2. The tutorial played on headless, in a few seconds of real time, until the first entrance lane is open and the
#    first visitors are in the park; with that lane open the next start carries on as a finished tutorial.
"${GAME[@]}" --headless --skip-splash --data-dir "$DEMO_DATA" --autoplay --seconds 225 "$@"
# 3. Back in the window on that save: collectors hired, visitors riding and paying, the next ride opened, a bus trip.
mapfile -t PARK < <(shots 2-park 65)
"${SCREEN[@]}" "${GAME[@]}" --skip-splash --data-dir "$DEMO_DATA" --autoplay --seconds 65 "${PARK[@]}" "$@"
echo "run.sh: the demo's log is $DEMO_DATA/parkrush.log"
ls -1 "$SHOTS"
