#!/usr/bin/env bash
# The defence horde's memory traffic a frame, read in a cache simulator rather than on a clock: on a shared machine
# the 1,200 horde's frame time swings with what else uses the processor's last-level cache, a simulated cache does not.
# Runs the horde walk (Rotorfall.Benchmarks --horde-walk) under valgrind's callgrind for 600 and 1,200 zombies and
# 60 and 180 frames, four at once, and prints per zombie and frame what the 120 frames between cost, by method.
# Needs valgrind and python3. Takes three to four minutes.
#   bench/horde-cache-model.sh [LAST_LEVEL_BYTES (default 4194304)] [OUT_DIR (default a new temporary folder)]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
last_level="${1:-4194304}"
out="${2:-$(mktemp -d)}"
mkdir -p "$out"
dotnet build -c Release "$here/Rotorfall.Benchmarks" > "$out/build.log"
dll="$here/Rotorfall.Benchmarks/bin/Release/net10.0/Rotorfall.Benchmarks.dll"
for zombies in 600 1200; do
  for frames in 60 180; do
    # Tiered compilation off, so both runs compile the same code; the perf map names the compiled methods.
    DOTNET_TieredCompilation=0 DOTNET_PerfMapEnabled=3 DOTNET_EnableWriteXorExecute=0 \
      valgrind --tool=callgrind --cache-sim=yes --separate-threads=yes \
      --D1=32768,8,64 --LL="$last_level",16,64 \
      --callgrind-out-file="$out/walk-$zombies-$frames.%p" \
      dotnet "$dll" --horde-walk "$zombies" "$frames" > "$out/walk-$zombies-$frames.log" 2>&1 &
  done
done
wait
python3 "$here/cache-model.py" "$out"
