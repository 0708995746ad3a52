#!/usr/bin/env bash
# Builds everything warning-free and runs every test suite; window tests run under a virtual screen, with a sound
# server playing into a null sink that the sound tests record (without pulseaudio the game runs silent).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Shadowstep.slnx -c Release
dotnet test tests/Engine.Tests -c Release --no-build
dotnet test tests/Game.Tests -c Release --no-build

# One clean-up for everything started below, so an interrupted run leaves no sound server or virtual screen behind.
sound_dir=""
xvfb_pid=""
clean_up() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  if [ -n "$sound_dir" ]; then pulseaudio --kill >/dev/null 2>&1 || true; rm -rf "$sound_dir"; fi
}
trap clean_up EXIT

if command -v pulseaudio >/dev/null 2>&1; then
  sound_dir="$(mktemp -d)"
  chmod 700 "$sound_dir"
  export XDG_RUNTIME_DIR="$sound_dir"
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=nullsink" \
    --load="module-native-protocol-unix" >/dev/null 2>&1 || echo "test.sh: the sound server did not start; window tests run silent"
else
  echo "test.sh: no pulseaudio; window tests run silent"
fi
# The virtual screen picks a free display itself (-displayfd): test runs started together never share one, as
# they can when each guesses the next free number.
display_file="$(mktemp)"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$display_file" ] && break; sleep 0.1; done
display="$(head -n 1 "$display_file")"
rm -f "$display_file"
if [ -z "$display" ]; then echo "test.sh: the virtual screen did not start"; exit 1; fi
status=0
DISPLAY=":$display" dotnet test tests/Desktop.Tests -c Release --no-build || status=$?
exit "$status"
