#!/usr/bin/env bash
# Builds everything warning-free and runs every test suite; window tests run under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build Shadowstep.slnx -c Release
dotnet test tests/Engine.Tests -c Release --no-build
dotnet test tests/Game.Tests -c Release --no-build
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Desktop.Tests -c Release --no-build
