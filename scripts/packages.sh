# Sourced by ./run and ./test. `need PACKAGE...` says which Debian packages are missing and installs them.

# What SDL and GL need in order to open a window.
window_packages=(libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxext6 libxcursor1 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6)

need() {
  # Elsewhere the system's own libraries serve, and the player says so if one is lacking.
  command -v dpkg-query >/dev/null || return 0
  local installed package missing=() sudo=()
  installed=$(dpkg-query --show --showformat='${db:Status-Status} ${Package}\n' "$@" 2>/dev/null || true)
  for package; do
    grep -qxF "installed $package" <<<"$installed" || missing+=("$package")
  done
  ((${#missing[@]})) || return 0

  echo "Installing missing system packages: ${missing[*]}" >&2
  ((EUID == 0)) || sudo=(sudo)
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
