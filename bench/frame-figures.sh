#!/usr/bin/env bash
# Frame, start-up and memory figures of the window, before and after: builds the given revision and the
# working tree as a hand-out build is made (Release, the runtime beside the game and the code of both compiled
# ahead, or to native code, as the build's project says; but unpacked, so that no run pays for unpacking a
# single file), runs the menu and a set of levels in the window under Xvfb at 1280x720 or SIZE (on a machine
# without a GPU that is Mesa's software renderer), and prints one table.
#   bench/frame-figures.sh BEFORE_REV [ROUNDS]
# Each case is run ROUNDS times (default 1), before and after in turn so that a machine that gets busier
# during the run weighs on both sides alike; with several rounds the table shows the median of each figure.
# Every run is `Tarmacwick --data-dir FRESH --seed 1 [--level N] --frames 660 --report FILE`: the report
# times the drawn frames after the first 60, so 660 frames give 600 measured ones.
# The case "entry" starts on the menu with the campaign's autopilot, which enters level 1 (through the level
# selection, the interstitial and the loading panel), wins it, goes on by NEXT to the level selection and
# enters level 2: it runs for 60 s of the game's time. Each run's report times the frames around each kind of scene
# change (the 30 before and after the switch, `sceneChangeMsWorst`); a second table shows their worst.
# The cases "home", "restart" and "pause-restart" play level 1 by keys sent with xdotool once the window shows:
# Enter leaves the objective, then Esc pauses and the pause panel's HOME is pressed, or R restarts the level at
# once while it is driven, or Esc pauses and the pause panel's RESTART is pressed.
# A case "N+ap" runs level N driven by the autopilot (the machine and its work in motion).
# Environment: CASES="menu 1 2 5 12 16 20 entry", FRAMES=660, KEEP=1 keeps the work folder (reports, logs);
# SIZE=1920x1080 runs on an Xvfb screen of that size with `--window SIZE` (both builds must know --window);
# SEED_DATA=DIR copies DIR into each run's fresh data folder (e.g. a save holding best runs, so a ghost races);
# LP_NUM_THREADS=8 has Mesa's software renderer use 8 threads, as on an 8-core machine.
# TRIANGLES=1 also counts what Mesa is sent (GALLIUM_HUD: triangles in, and left after clipping, median of frames
# 60-300 of each run); those runs keep the full picture (TARMACWICK_RENDER_SCALE=1), so that both sides draw the same.
# Needs: git, the .NET SDK with a C compiler (clang or gcc), Xvfb, jq (and xdotool for the cases home, restart and pause-restart).
set -euo pipefail
[ $# -ge 1 ] || { sed -n '2,26p' "$0"; exit 2; }
before_rev=$1
rounds=${2:-1}
cases=${CASES:-menu 1 2 5 12 16 20 entry}
frames=${FRAMES:-660}
size=${SIZE:-}
[ -z "$size" ] || [[ "$size" =~ ^[1-9][0-9]*x[1-9][0-9]*$ ]] || { echo "frame-figures: SIZE is a size such as 1920x1080, got '$size'" >&2; exit 2; }
window_args=()
[ -z "$size" ] || window_args=(--window "$size")
for tool in git dotnet Xvfb jq; do command -v "$tool" >/dev/null || { echo "frame-figures: $tool is needed" >&2; exit 2; }; done

root=$(git rev-parse --show-toplevel)
before_sha=$(git -C "$root" rev-parse --verify "$before_rev^{commit}")
work=$(mktemp -d "${TMPDIR:-/tmp}/frame-figures.XXXXXX")
xpid=
cleanup() {
  [ -n "$xpid" ] && kill "$xpid" 2>/dev/null || true
  [ "${KEEP:-0}" = 1 ] && echo "work folder kept: $work" >&2 || rm -rf "$work"
}
trap cleanup EXIT

echo "building $before_rev (${before_sha:0:10}) and the working tree..." >&2
mkdir -p "$work/src-before"
git -C "$root" archive "$before_sha" | tar -x -C "$work/src-before"
# The start-up a player sees is that of code compiled ahead: compiled on the spot it takes about half as long again.
# The runtime comes with the build, as in the single file: how the game's code is compiled ahead may include it.
rid=$(dotnet --info | awk '$1 == "RID:" { print $2; exit }')
[ -n "$rid" ] || { echo "frame-figures: dotnet --info names no runtime identifier" >&2; exit 2; }
build() { # source-folder output-folder log
  dotnet publish "$1/src/Tarmacwick" -c Release -r "$rid" -p:SelfContained=true -p:PublishSingleFile=false -p:PublishReadyToRun=true \
    -o "$2" -nologo -v q >"$3" 2>&1
}
build "$work/src-before" "$work/before" "$work/build-before.log" ||
  { echo "frame-figures: the build of $before_rev failed (see $work/build-before.log)" >&2; KEEP=1; exit 1; }
build "$root" "$work/after" "$work/build-after.log" ||
  { echo "frame-figures: the build of the working tree failed (see $work/build-after.log)" >&2; KEEP=1; exit 1; }
if [ -n "$size" ]; then
  for side in before after; do
    "$work/$side/Tarmacwick" --help | grep -q -- '--window WxH' ||
      { echo "frame-figures: the $side build has no --window option, which SIZE needs" >&2; exit 2; }
  done
fi

# One X server for every run, on a display nobody uses, so that no run pays for starting it.
for n in $(seq 40 99); do [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ] || { display=:$n; break; }; done
Xvfb "$display" -screen 0 "${size:-1280x720}x24" -nolisten tcp >/dev/null 2>&1 & xpid=$!
sleep 1
export DISPLAY=$display

run() { # side case round
  local side=$1 case=$2 round=$3 data="$work/data-$1-$2-$3" args=() n=$frames
  case $case in
    menu) ;;
    # Level 1 is entered some 10 s in, left by NEXT some 35 s later, and level 2 entered 3 s after that:
    # a minute of the game's time, however many frames the machine draws in it.
    entry) args=(--autopilot campaign --seconds 60); n=$((frames + 6000)) ;;
    # "N+ap": level N driven by the autopilot, so that the machine's dust, the work's sprays and its sounds are on.
    *+ap) args=(--level "${case%+ap}" --autopilot) ;;
    home | restart | pause-restart) args=(--level 1); n=$((frames + 600)) ;;
    *) args=(--level "$case") ;;
  esac
  local keys=()
  case $case in
    home) keys=(Return Escape "Down Down Down Return") ;;
    restart) keys=(Return r) ;;
    pause-restart) keys=(Return Escape "Down Return") ;;
  esac
  # A run that fails (a window that could not be opened) is tried once more before it counts as missing.
  for attempt in 1 2; do
    rm -rf "$data"; mkdir -p "$data"
    # SEED_DATA: a data folder copied into each run's fresh one (a save with kept best runs, for a ghost).
    [ -n "${SEED_DATA:-}" ] && cp -a "$SEED_DATA/." "$data/"
    local hud=() counts="$work/hud-$side-$case-$round"
    if [ "${TRIANGLES:-0}" = 1 ]; then
      rm -rf "$counts"; mkdir -p "$counts"
      hud=(env TARMACWICK_RENDER_SCALE=1 GALLIUM_HUD_PERIOD=0 GALLIUM_HUD_DUMP_DIR="$counts" GALLIUM_HUD="simple,ia-primitives,clipper-primitives-generated")
    fi
    "${hud[@]}" "$work/$side/Tarmacwick" --data-dir "$data" --seed 1 "${args[@]}" "${window_args[@]}" --frames "$n" \
      --report "$work/$side-$case-$round.json" >"$work/$side-$case-$round.out" 2>&1 &
    local pid=$! window=
    if [ ${#keys[@]} -gt 0 ]; then
      command -v xdotool >/dev/null || { echo "frame-figures: the case $case needs xdotool" >&2; kill "$pid"; exit 2; }
      for _ in $(seq 1 150); do window=$(xdotool search --name Tarmacwick 2>/dev/null | head -1) && [ -n "$window" ] && break; sleep 0.2; done
      sleep 4
      # A group of keys every 2.5 s: the pause panel's freeze and its buttons have time to come up.
      for k in "${keys[@]}"; do xdotool windowfocus "$window" 2>/dev/null || true; xdotool key --delay 150 $k || true; sleep 2.5; done
    fi
    wait "$pid" && return 0
  done
  echo "frame-figures: the $side run of $case failed (see $work/$side-$case-$round.out)" >&2
  KEEP=1
  echo '{}' >"$work/$side-$case-$round.json"
}

for c in $cases; do
  for r in $(seq 1 "$rounds"); do
    echo "  $c, round $r" >&2
    run before "$c" "$r"
    run after "$c" "$r"
  done
done

# The median over the rounds of one figure of one side of one case, or "-" if no run gave it.
figure() { # side case field
  local side=$1 case=$2 field=$3
  for r in $(seq 1 "$rounds"); do jq -r ".$field // empty" "$work/$side-$case-$r.json"; done |
    sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print v[int((NR + 1) / 2)] }'
}

# The median over frames 60-300 of one of Mesa's counts, then over the rounds.
triangles() { # side case count
  for r in $(seq 1 "$rounds"); do
    [ -s "$work/hud-$1-$2-$r/$3" ] && sed -n '60,300p' "$work/hud-$1-$2-$r/$3" | sort -g | awk '{ v[NR] = $1 } END { if (NR > 0) print v[int((NR + 1) / 2)] }'
  done | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print v[int((NR + 1) / 2)] }'
}

echo
echo "Window ${size:-1280x720} under Xvfb, $frames frames a run, $rounds round(s); before = $before_rev (${before_sha:0:10}), after = working tree ($(git -C "$root" rev-parse --short HEAD)$(git -C "$root" diff --quiet || echo ', with changes'))"
echo "GL: $(grep -ho 'GL renderer .*' "$work"/data-after-*/tarmacwick.log 2>/dev/null | head -1 || true)"
echo "command: Tarmacwick --data-dir FRESH --seed 1 [--level N] ${window_args[*]}${size:+ }--frames $frames --report FILE"
echo
printf '%-6s | %-17s | %-17s | %-17s | %-17s | %-17s | %-17s | %s\n' case "median ms" "p99 ms" "worst ms" "start-up ms" "scene build ms" "peak RSS MB" "picture at the end"
printf '%-6s | %-17s | %-17s | %-17s | %-17s | %-17s | %-17s | %s\n' "" "before -> after" "before -> after" "before -> after" "before -> after" "before -> after" "before -> after" "(after, each round)"
for c in $cases; do
  row=$(printf '%-6s' "$c")
  for f in frameMsMedian frameMsP99 frameMsWorst startupMs sceneLoadMs peakRssMb; do
    row+=$(printf ' | %-17s' "$(figure before "$c" "$f") -> $(figure after "$c" "$f")")
  done
  # What the picture governor had given up by the end of each run: far outlines, then resolution.
  picture=$(for r in $(seq 1 "$rounds"); do
    jq -r 'if .farOutlines == null then "-" else (if .farOutlines then "full" else "no far outlines" end) + (if (.renderScale // 1) < 1 then " at \(.renderScale)" else "" end) end' "$work/after-$c-$r.json"
  done | paste -sd, -)
  echo "$row | $picture"
done

# The worst frame around each kind of scene change met in any run ("menu scene>game scene" and back).
kinds=$(cat "$work"/*-*-*.json | jq -r '.sceneChangeMsWorst // {} | keys[]' 2>/dev/null | sort -u)
if [ -n "$kinds" ]; then
  echo
  printf '%-6s | %-26s | %s\n' case "scene change" "worst ms around it, before -> after"
  for c in $cases; do
    for k in $kinds; do
      b=$(figure before "$c" "sceneChangeMsWorst[\"$k\"]"); a=$(figure after "$c" "sceneChangeMsWorst[\"$k\"]")
      [ "$b$a" = "--" ] || printf '%-6s | %-26s | %s\n' "$c" "$k" "$b -> $a"
    done
  done
fi
if [ "${TRIANGLES:-0}" = 1 ]; then
  echo
  echo "Triangles Mesa was sent (GALLIUM_HUD, median of frames 60-300, full picture), and those left after clipping"
  printf '%-6s | %-19s | %s\n' case "sent" "after clipping"
  printf '%-6s | %-19s | %s\n' "" "before -> after" "before -> after"
  for c in $cases; do
    printf '%-6s | %-19s | %s\n' "$c" "$(triangles before "$c" ia_primitives) -> $(triangles after "$c" ia_primitives)" \
      "$(triangles before "$c" clipper_primitives_generated) -> $(triangles after "$c" clipper_primitives_generated)"
  done
fi
