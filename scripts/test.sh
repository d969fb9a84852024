#!/usr/bin/env bash
# Runs the whole test suite. The window smoke test needs an X server with a GL driver: when none is present
# this installs Xvfb and Mesa (root only; otherwise it tells you what to install) and runs under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
if ! ldconfig -p 2>/dev/null | grep -q 'libGL.so.1'; then need_pkgs+=(libgl1 libglx-mesa0); fi
if [ ! -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] && [ ! -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
   && ! ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1; then need_pkgs+=(libgl1-mesa-dri); fi
ldconfig -p 2>/dev/null | grep -q 'libasound.so.2' || need_pkgs+=(libasound2)
ldconfig -p 2>/dev/null | grep -q 'libXi.so.6' || need_pkgs+=(libxi6 libxrandr2 libxcursor1 libxinerama1)
command -v fc-match >/dev/null 2>&1 || need_pkgs+=(fontconfig fonts-dejavu-core)

if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing: ${need_pkgs[*]}"
    export DEBIAN_FRONTEND=noninteractive
    # A failed install leaves the window test to skip itself; the rest of the suite still runs.
    { apt-get update -qq >/dev/null && apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}" >/dev/null; } \
      || echo "could not install ${need_pkgs[*]}; the window test will be skipped"
  else
    echo "missing packages for the window test: ${need_pkgs[*]} (install them, or the window test is skipped)"
  fi
fi

dotnet build Kestrel.sln -c Release -nologo -v quiet
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Kestrel.sln -c Release --no-build -nologo "$@"
fi
exec dotnet test Kestrel.sln -c Release --no-build -nologo "$@"
