#!/usr/bin/env bash
# Builds the game and starts it. Extra arguments go to the game (see README: command line).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Desktop/Desktop.csproj -c Release 2>&1 | tail -n 2
exec dotnet src/Desktop/bin/Release/net10.0/Desktop.dll "$@"
