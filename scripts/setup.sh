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
  if ! fc-list 2>/dev/null | grep -qiE 'Noto Sans CJK|WenQuanYi'; then
    apt_install fonts-noto-cjk fontconfig
  fi
}

need_xvfb() {
  command -v xvfb-run >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1 || apt_install xvfb xauth
}
