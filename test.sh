#!/usr/bin/env bash
# Builds everything and runs every test suite. On a fresh Debian-like machine it first
# installs what the end-to-end tests need (Xvfb, software OpenGL, X libraries) when run as root.
set -uo pipefail
cd "$(dirname "$0")"

need=()
if command -v dpkg >/dev/null 2>&1; then
  # A window under Xvfb with software OpenGL, and the X libraries the window library opens at run time.
  for pkg in xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6; do
    dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
  done
elif ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing; the end-to-end tests will be skipped"
fi
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${need[*]} for the end-to-end tests"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}") >/dev/null 2>&1 \
      || echo "Could not install ${need[*]}; the end-to-end tests will be skipped"
  else
    echo "Missing ${need[*]}; the end-to-end tests will be skipped"
  fi
fi

log=$(mktemp)
if ! dotnet build Game.slnx -c Release > "$log" 2>&1; then
  grep -E "error|Error" "$log" | sort -u | head -n 40
  echo "0 passed, 1 failed"
  rm -f "$log"
  exit 1
fi
tail -n 3 "$log"
dotnet test Game.slnx -c Release --no-build 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One summary line for every suite together.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
exit "$status"
