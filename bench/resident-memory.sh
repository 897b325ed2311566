#!/usr/bin/env bash
# Resident memory of one game run, sampled every few seconds: starts the given command (a Tarmacwick run),
# reads VmRSS from /proc/PID/status until it ends, and prints the samples, then first, last and peak in MB.
# The peak is also given as the kernel's high-water mark of the process (VmHWM), which sees the brief
# peaks between two samples.
#   bench/resident-memory.sh [-i SECONDS] [-l LOG] COMMAND [ARGS...]
# With -l the run's log: each sample is labelled with the stage the run was in (its last line that starts
# "campaign: level" or "restarts:"), and the summary adds the last sample of the first stage, i.e. after the
# first level. Under a display (Linux only: reads /proc), with d=$(mktemp -d):
#   the campaign:      bench/resident-memory.sh -l "$d/tarmacwick.log" out/Tarmacwick --autopilot campaign --data-dir "$d"
#   100 restarts:      bench/resident-memory.sh -l "$d/tarmacwick.log" out/Tarmacwick --level 1 --autopilot --restarts 100 --data-dir "$d"
set -euo pipefail
interval=10
log=
while [ $# -ge 2 ]; do
  case $1 in
    -i) interval=$2; shift 2 ;;
    -l) log=$2; shift 2 ;;
    *) break ;;
  esac
done
[ $# -ge 1 ] || { sed -n '2,9p' "$0"; exit 2; }
"$@" >/dev/null 2>&1 &
pid=$!
start=$(date +%s)
samples=()
rss() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true; }
hwm() { awk '/^VmHWM:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true; }
high=
stage() { [ -n "$log" ] && grep -E '^(campaign: level|restarts:)' "$log" 2>/dev/null | tail -n 1 || true; }
first_stage= first_stage_last=
while kill -0 "$pid" 2>/dev/null; do
  sleep "$interval"
  mb=$(rss)
  [ -n "$mb" ] || break
  samples+=("$mb")
  high=$(hwm)
  now=$(stage)
  if [ -n "$now" ]; then
    [ -n "$first_stage" ] || first_stage=$now
    [ "$now" != "$first_stage" ] || first_stage_last=$mb
  fi
  echo "$(( $(date +%s) - start )) s  $mb MB${now:+  ($now)}"
done
wait "$pid" || echo "the run ended with code $?" >&2
[ ${#samples[@]} -gt 0 ] || { echo "no sample taken" >&2; exit 1; }
printf '%s\n' "${samples[@]}" | awk -v high="$high" '{ v[NR] = $1; if ($1 > peak) peak = $1 } END { printf "samples %d, first %.1f MB, last %.1f MB, peak %.1f MB (between samples %s MB)\n", NR, v[1], v[NR], peak, high }'
[ -z "$first_stage_last" ] || echo "after the first stage ($first_stage): $first_stage_last MB, last ${samples[-1]} MB"
