#!/usr/bin/env bash
# Builds with warnings as errors and runs every test project under a virtual screen, with ALSA pointed at
# a null device so the sound tests start a real (silent) device. Installs missing system packages when it
# can (root or passwordless sudo). Ends with one line "N passed, N failed, N skipped" and exits non-zero
# when any test failed or the run broke.
set -euo pipefail
cd "$(dirname "$0")"

SCRIPT_NAME=test.sh
# shellcheck source=tools/system-packages.sh
. tools/system-packages.sh
install_missing_packages "${PARKRUSH_TEST_PACKAGES[@]}"

ALSA_NULL="$(mktemp -t parkrush-alsa.XXXXXX)"
RESULTS="$(mktemp -d -t parkrush-tests.XXXXXX)"
trap 'rm -rf "$ALSA_NULL" "$RESULTS"' EXIT
echo 'pcm.!default { type null }' > "$ALSA_NULL"
export ALSA_CONFIG_PATH="$ALSA_NULL"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build ParkRush.sln -warnaserror -nologo -v quiet -clp:NoSummary

RUNNER=()
if command -v xvfb-run >/dev/null 2>&1; then
  RUNNER=(xvfb-run -a -s "-screen 0 1280x720x24")
else
  echo "test.sh: xvfb-run not found; rendered tests will skip" >&2
fi

status=0
"${RUNNER[@]}" dotnet test ParkRush.sln --no-build --nologo --logger "trx" --logger "console;verbosity=normal" \
  --results-directory "$RESULTS" || status=$?

# Sum the counters of every test run (one TRX file per test project). A skipped test is counted in 'total'
# but not in 'executed' (the file's own 'notExecuted' stays 0 for it).
read -r passed failed skipped < <(
  cat "$RESULTS"/*.trx 2>/dev/null | tr ' ' '\n' | awk -F'"' '
    /^passed=/ {p += $2} /^failed=/ {f += $2} /^error=/ {f += $2} /^timeout=/ {f += $2} /^aborted=/ {f += $2}
    /^total=/ {t += $2} /^executed=/ {e += $2}
    END {printf "%d %d %d\n", p, f, t - e}')

if [ "$status" -eq 0 ] && [ "$failed" -gt 0 ]; then
  status=1
fi
if [ "$status" -eq 0 ] && [ "$passed" -eq 0 ]; then
  echo "test.sh: no test ran" >&2
  status=1
fi

# Name each failed test again at the end, with the first lines of its message, so a long log's tail says
# what broke without scrolling back through thousands of passed lines.
if [ "$failed" -gt 0 ]; then
  echo "Failed tests:"
  cat "$RESULTS"/*.trx 2>/dev/null | awk '
    /<UnitTestResult / && /outcome="Failed"/ {
      name = $0; sub(/.*testName="/, "", name); sub(/".*/, "", name)
      print "  " name; want = 1; lines = 0; next }
    want && /<Message>/ { inmsg = 1; sub(/.*<Message>/, "") }
    want && inmsg {
      done = sub(/<\/Message>.*/, "")
      if (lines < 6) print "    " $0
      lines++
      if (done) { inmsg = 0; want = 0 } }
    want && /<\/UnitTestResult>/ { want = 0; inmsg = 0 }'
fi

echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
