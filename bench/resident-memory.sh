#!/usr/bin/env bash
# Resident memory of one game run, sampled every few seconds: starts the given command (a Tarmacwick run),
# reads VmRSS from /proc/PID/status until it ends, and prints the samples, then first, last and peak in MB.
# The peak is also given as the kernel's high-water mark of the process (VmHWM), which sees the brief
# peaks between two samples.
#   bench/resident-memory.sh [-i SECONDS] [-l LOG] COMMAND [ARGS...]
# With -l the run's log: each sample is labelled with the stage the run was in (its last line that starts
# "campaign: level" or "restarts:"), and the summary adds the last sample of the first stage, i.e. after the
# first level, each with where the memory lies then (from /proc/PID/smaps): the C library's main heap
# ("[heap]": the GL's buffers and the window's), other anonymous memory (the C library's arenas of other
# threads, the runtime's heap, stacks), code the runtime compiled (the "doublemapper" file), and mapped files
# (libraries, the game's and the runtime's code): a step between the two shows which of them took it.
# Under a display (Linux only: reads /proc), with d=$(mktemp -d):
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
[ $# -ge 1 ] || { sed -n '2,15p' "$0"; exit 2; }
"$@" >/dev/null 2>&1 &
pid=$!
start=$(date +%s)
samples=()
rss() { awk '/^VmRSS:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true; }
hwm() { awk '/^VmHWM:/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || true; }
high=
stage() { [ -n "$log" ] && grep -E '^(campaign: level|restarts:)' "$log" 2>/dev/null | tail -n 1 || true; }
first_stage= first_stage_last= first_stage_where= where=
# Resident MB per kind of mapping, in one line.
where() {
  awk '/^[0-9a-f]+-[0-9a-f]+ / { name = $6; kind = name == "[heap]" ? "heap" : name ~ /doublemapper/ ? "jit" : name ~ /^\// ? "files" : "anon"; next }
       /^Rss:/ { kb[kind] += $2 }
       END { printf "C heap %.1f, other anonymous %.1f, compiled code %.1f, files %.1f MB", kb["heap"] / 1024, kb["anon"] / 1024, kb["jit"] / 1024, kb["files"] / 1024 }' \
    "/proc/$pid/smaps" 2>/dev/null || true
}
while kill -0 "$pid" 2>/dev/null; do
  sleep "$interval"
  mb=$(rss)
  [ -n "$mb" ] || break
  samples+=("$mb")
  high=$(hwm)
  now=$(stage)
  if [ -n "$now" ]; then
    [ -n "$first_stage" ] || first_stage=$now
    [ "$now" != "$first_stage" ] || { first_stage_last=$mb; first_stage_where=$(where); }
  fi
  where=$(where)
  echo "$(( $(date +%s) - start )) s  $mb MB${now:+  ($now)}"
done
wait "$pid" || echo "the run ended with code $?" >&2
[ ${#samples[@]} -gt 0 ] || { echo "no sample taken" >&2; exit 1; }
printf '%s\n' "${samples[@]}" | awk -v high="$high" '{ v[NR] = $1; if ($1 > peak) peak = $1 } END { printf "samples %d, first %.1f MB, last %.1f MB, peak %.1f MB (between samples %s MB)\n", NR, v[1], v[NR], peak, high }'
[ -z "$first_stage_last" ] || echo "after the first stage ($first_stage): $first_stage_last MB, last ${samples[-1]} MB"
[ -z "$first_stage_where" ] || echo "  after the first stage: $first_stage_where"
[ -z "$where" ] || echo "  at the last sample:    $where"
