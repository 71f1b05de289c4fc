#!/usr/bin/env bash
# Installs what is missing, builds, and runs every test. Arguments go to "dotnet test".
set -euo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh

require_packages "${GAME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build --configuration Release --nologo
dotnet test --configuration Release --no-build --nologo --blame-hang-timeout 10m --blame-hang-dump-type none "$@"
