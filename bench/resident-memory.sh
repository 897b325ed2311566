#!/usr/bin/env bash
# Resident memory of one game run, sampled every few seconds: starts the given command (a Tarmacwick run),
# reads VmRSS from /proc/PID/status until it ends, and prints the samples, then first, last and peak in MB.
#   bench/resident-memory.sh [-i SECONDS] COMMAND [ARGS...]
# e.g. under a display: bench/resident-memory.sh out/Tarmacwick --autopilot campaign --data-dir "$(mktemp -d)"
# Linux only (reads /proc).
set -euo pipefail
interval=10
if [ "${1:-}" = -i ]; then interval=$2; shift 2; fi
[ $# -ge 1 ] || { sed -n '2,6p' "$0"; exit 2; }
"$@" >/dev/null 2>&1 &
pid=$!
start=$(date +%s)
samples=()
rss() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true; }
while kill -0 "$pid" 2>/dev/null; do
  sleep "$interval"
  mb=$(rss)
  [ -n "$mb" ] || break
  samples+=("$mb")
  echo "$(( $(date +%s) - start )) s  $mb MB"
done
wait "$pid" || echo "the run ended with code $?" >&2
[ ${#samples[@]} -gt 0 ] || { echo "no sample taken" >&2; exit 1; }
printf '%s\n' "${samples[@]}" | awk '{ v[NR] = $1; if ($1 > peak) peak = $1 } END { printf "samples %d, first %.1f MB, last %.1f MB, peak %.1f MB\n", NR, v[1], v[NR], peak }'
