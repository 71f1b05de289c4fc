#!/usr/bin/env bash
# Installs what is missing, builds, and runs every test. Arguments go to "dotnet test".
set -euo pipefail
cd "$(dirname "$0")"
source scripts/packages.sh

require_packages "${GAME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
dotnet build --configuration Release --nologo
run_tests() { dotnet test --configuration Release --no-build --nologo --blame-hang-timeout 10m --blame-hang-dump-type none "$@"; }
if (($#)); then
  run_tests "$@"
else
  # The built game's own tests listen to its sound device and watch its window as they play, in real time, which the
  # other test assemblies, busy on every core, would disturb: they run once those are done.
  # A failure in the first run still leaves the second to run and tell its own.
  status=0
  run_tests --filter "FullyQualifiedName!~Kelvoranthe.App.Tests." || status=$?
  run_tests tests/App.Tests || status=$?
  exit "$status"
fi
