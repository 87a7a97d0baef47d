#!/usr/bin/env bash
# Start-up time of the game three ways: `dotnet run` from the clone, the framework-dependent
# Release build, and the linux-x64 package unpacked. Each is timed from just before the command
# starts until the game's first menu frame is done (on the screen, in the window), as the game
# writes it with --timings; headless and, when a display is there, in the window; the median of
# RUNS runs after one warm-up run. Prints the rows of the start-up table in docs/performance.md.
# Usage: tools/startup-time.sh [RUNS] (under xvfb-run for the window column).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-10}"
work="$(mktemp -d "${TMPDIR:-/tmp}/veer-startup.XXXXXX")"
trap 'rm -rf "$work"' EXIT
export ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-$root/.ci/asound.conf}"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")"
dotnet build "$root/src/Veer" -v quiet --nologo >/dev/null
dotnet build "$root/src/Veer" -c Release -v quiet --nologo >/dev/null
dotnet run --project "$root/tools/Veer.Package" -- --rid linux-x64 --out "$work/dist" >/dev/null
mkdir "$work/package"
tar -xzf "$work/dist/veer-$version-linux-x64.tar.gz" -C "$work/package"

# Median milliseconds from start to the first frame of one command, with a fresh data folder each time.
median_ms() {
  local times=() i t0 first
  for i in $(seq 0 "$runs"); do
    rm -rf "$work/data" "$work/timings"
    t0=$(date +%s.%N)
    "$@" --frames 1 --data-dir "$work/data" --timings "$work/timings" >/dev/null 2>&1
    first="$(sed -n 's/^1 //p' "$work/timings")"
    [ "$i" -gt 0 ] && times+=("$(awk -v a="$t0" -v b="$first" 'BEGIN { printf "%d", (b - a) * 1000 }')")
  done
  printf '%s\n' "${times[@]}" | sort -n | awk '{ t[NR] = $1 } END { print t[int((NR + 1) / 2)] }'
}

row() {
  local name="$1"; shift
  local headless window="-"
  headless="$(median_ms "$@" --headless)"
  if [ -n "${DISPLAY:-}" ]; then window="$(median_ms "$@" --windowed)"; fi
  echo "| start to first menu frame, $name | $headless ms | $window ms |"
}

echo "| figure | headless | window |"
echo "|---|---|---|"
(cd "$root" && row '`dotnet run`' dotnet run --project src/Veer --)
row 'framework-dependent build' "$root/src/Veer/bin/Release/net10.0/veer"
row "package (self-contained, ready-to-run)" "$work/package/veer-$version-linux-x64/veer"
