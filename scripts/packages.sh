# Sourced by run.sh and test.sh.

GAME_PACKAGES=(fonts-noto-cjk libfontconfig1 libx11-6 libxext6 libxcursor1 libxi6 libxfixes3 libxrandr2 libxss1 libxtst6)
TEST_PACKAGES=(xvfb xauth xdotool unzip sox)

# Installs those of the named Debian packages that are missing. Other systems are only told what is needed.
require_packages() {
  if ! command -v dotnet >/dev/null; then
    echo "The .NET 10 SDK is needed: https://dotnet.microsoft.com/download" >&2
    exit 1
  fi

  if ! command -v apt-get >/dev/null; then
    [ "$(uname)" != Linux ] || echo "If something is missing, install this system's equivalents of: $*" >&2
    return 0
  fi

  local package missing=() as_root=()
  for package in "$@"; do
    [[ "$(dpkg-query -W -f='${Status}' "$package" 2>/dev/null)" == *"ok installed"* ]] || missing+=("$package")
  done
  [ ${#missing[@]} -gt 0 ] || return 0

  echo "Installing ${missing[*]}" >&2
  [ "$(id -u)" -eq 0 ] || as_root=(sudo)
  "${as_root[@]}" apt-get update -qq >&2
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}
