#!/usr/bin/env bash
# The defence horde's memory traffic a frame, read in a cache simulator rather than on a clock: on a shared machine
# the 1,200 horde's frame time swings with what else uses the processor's last-level cache, a simulated cache does not.
# Runs the horde walk (Rotorfall.Benchmarks --horde-walk) under valgrind's callgrind for 600 and 1,200 zombies and
# 60 and 180 frames, four at once, and prints per zombie and frame what the 120 frames between cost, by method.
# Needs valgrind and python3. Takes four to five minutes.
# With WALK "town" it reads the navigation benchmark's town instead (600 and 1,200 agents, navigation only).
#   bench/horde-cache-model.sh [LAST_LEVEL_BYTES, a power of two (default 4194304)] [OUT_DIR (default a new temporary folder)] [WALK (horde or town)]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
last_level="${1:-4194304}"
out="${2:-$(mktemp -d)}"
walk="${3:-horde}"
case "$walk" in horde|town) ;; *) echo "WALK is horde or town, not $walk" >&2; exit 2 ;; esac
mkdir -p "$out"
# Precompiled (ReadyToRun): under valgrind the runtime's JIT gives up optimising about half the methods it compiles
# and falls back to unoptimised code (DOTNET_JitDisasmSummary shows it), which would be measured instead of the code
# the game runs.
dotnet publish "$here/Rotorfall.Benchmarks" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$out/app" > "$out/build.log"
dll="$out/app/Rotorfall.Benchmarks.dll"
walks=()
for zombies in 600 1200; do
  for frames in 60 180; do
    # Tiered compilation off, so both runs run the same code; the perf map names what the JIT still compiles.
    DOTNET_TieredCompilation=0 DOTNET_PerfMapEnabled=3 DOTNET_EnableWriteXorExecute=0 \
      valgrind --tool=callgrind --cache-sim=yes --separate-threads=yes \
      --D1=32768,8,64 --LL="$last_level",16,64 \
      --callgrind-out-file="$out/walk-$zombies-$frames.%p" \
      dotnet "$dll" "--$walk-walk" "$zombies" "$frames" > "$out/walk-$zombies-$frames.log" 2>&1 &
    walks+=($!)
  done
done
for pid in "${walks[@]}"; do
  wait "$pid" || { echo "a walk failed (a last level valgrind takes is a power of two): see $out/walk-*.log" >&2; exit 1; }
done
python3 "$here/cache-model.py" "$out" 25 "$walk"
