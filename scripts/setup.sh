# Shared set-up for ./play and ./test: finds or installs what the game needs on Debian 12.
say() { echo "== $*"; }
fail() { echo "error: $*" >&2; exit 1; }

apt_install() { # package...
  if [ "$(id -u)" -ne 0 ]; then
    fail "missing $*; install with: sudo apt-get install -y --no-install-recommends $*"
  fi
  say "installing $* (apt)"
  if [ ! -f /tmp/.puzzle-apt-updated ]; then
    apt-get update -qq >/dev/null 2>&1 || fail "apt-get update failed"
    touch /tmp/.puzzle-apt-updated
  fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null 2>&1 || fail "could not install $*"
}

need_dotnet() {
  command -v dotnet >/dev/null 2>&1 || fail "the .NET 10 SDK is needed (dotnet not found on PATH)"
}

need_fonts() {
  # Read the whole list first: grep -q stops reading early, and under pipefail the writer's broken pipe would
  # count as "no font" and re-run apt.
  local fonts
  fonts=$(fc-list 2>/dev/null || true)
  if ! grep -qiE 'Noto Sans CJK|WenQuanYi' <<<"$fonts"; then
    apt_install fonts-noto-cjk fontconfig
  fi
}

need_xvfb() {
  command -v xvfb-run >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1 || apt_install xvfb xauth
}
