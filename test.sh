#!/usr/bin/env bash
# Builds everything and runs every test suite. On a fresh Debian-like machine it first
# installs what the end-to-end tests need (Xvfb, software OpenGL, the CJK font) when run as root.
set -uo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/libGL.so.1 ] || [ -e /usr/lib/aarch64-linux-gnu/libGL.so.1 ] || need+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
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
dotnet build Game.slnx -c Release 2>&1 | tail -n 3
dotnet test Game.slnx -c Release --no-build 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One summary line for every suite together.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -oE 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
exit "$status"
