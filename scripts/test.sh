#!/usr/bin/env bash
# Runs every test on a fresh machine: installs what the window smoke test needs (as root, with
# apt), restores packages, and runs the suite under a virtual X server when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=()
command -v xvfb-run >/dev/null 2>&1 || packages+=(xvfb xauth)
for p in libgl1-mesa-dri libglx-mesa0; do
    dpkg -s "$p" >/dev/null 2>&1 || packages+=("$p")
done
if [ ${#packages[@]} -gt 0 ]; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing ${packages[*]} for the window smoke test..."
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${packages[@]}" >/dev/null
    else
        echo "Note: ${packages[*]} missing and not root; the window smoke test will be skipped."
    fi
fi

dotnet restore --nologo -v q
dotnet build --nologo -v q --no-restore -c Debug

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
run=(dotnet test --nologo --no-build -c Debug)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    export SIDEBRAWL_REQUIRE_WINDOW="${SIDEBRAWL_REQUIRE_WINDOW:-1}"
    run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi
set +e
"${run[@]}" "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One plain closing line for whoever reads the log: "N passed, N failed".
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "${passed:-0} passed, ${failed:-0} failed"
if [ "$status" -eq 0 ] && [ "${passed:-0}" -eq 0 ]; then
    echo "No test ran." >&2
    exit 1
fi
exit "$status"
