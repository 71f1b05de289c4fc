#!/usr/bin/env bash
# Installs what is missing, builds, and starts the game or, with "serve", the local services alone.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
source "$root/scripts/packages.sh"

require_packages "${GAME_PACKAGES[@]}"

# Standard output is the game's log, so the build speaks only when it fails.
if ! report=$(dotnet build "$root/src/App" --configuration Release --verbosity quiet --nologo 2>&1); then
  echo "$report" >&2
  exit 1
fi

exec dotnet "$root/artifacts/bin/App/release/Kelvoranthe.dll" "$@"
