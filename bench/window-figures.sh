#!/usr/bin/env bash
# Whole-process figures of the window beside the bare MonoGame window (bench/Mivo.BareWindow),
# taken in one run, turn about, on one X display, so a busy machine weighs on both alike:
#   idle   CPU of the whole process (every thread) over 10 s, from 6 s after the screen opens
#   start  time from process start to the first frame presented, 7 runs each: the bare window,
#          Mivo's home screen, and the home screen with 10,000 sessions in the data folder;
#          then each one's median and its ratio to the bare window's median
# Usage: bench/window-figures.sh [idle|start|all] [build|publish]
#   build   (default) the build output the README's run command uses (dotnet build -c Release;
#           Mivo's is compiled ahead, the bare window's is not)
#   publish the published folders (dotnet publish -p:PublishProfile=linux-x64), ReadyToRun both
# The 10,000 sessions are written by bench/Mivo.Bench (dotnet build -c Release bench/Mivo.Bench).
# Run it under xvfb-run -a -s "-screen 0 1920x1080x24" when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
what=${1:-all}
from=${2:-build}
size=1920x1080

if [ "$from" = publish ]; then
  mivo=publish/linux-x64/Mivo
  bare=publish/bare-linux-x64/Mivo.BareWindow
else
  mivo=src/Mivo.Desktop/bin/Release/net10.0/Mivo
  bare=bench/Mivo.BareWindow/bin/Release/net10.0/Mivo.BareWindow
fi
[ -x "$mivo" ] && [ -x "$bare" ] || { echo "Build (or publish) Mivo and bench/Mivo.BareWindow first: $mivo, $bare" >&2; exit 1; }
sessions=bench/Mivo.Bench/bin/Release/net10.0/Mivo.Bench

data=$(mktemp -d)
many=$(mktemp -d)
trap 'rm -rf "$data" "$many"' EXIT
hz=$(getconf CLK_TCK)

load() { cut -d' ' -f1-3 /proc/loadavg; }

# CPU seconds (user + system, all threads) of a process so far.
cpu() { awk -v hz="$hz" '{ print ($14 + $15) / hz }' "/proc/$1/stat"; }

# idle NAME COMMAND...: starts it, lets it open and settle, then measures 10 s of CPU.
idle() {
  local name=$1; shift
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 8   # start-up, then 6 s on the screen
  local a b
  a=$(cpu $pid); sleep 10; b=$(cpu $pid)
  kill -TERM $pid; wait $pid 2>/dev/null || true
  awk -v n="$name" -v a="$a" -v b="$b" 'BEGIN { printf "idle %-16s %.3f cores\n", n, (b - a) / 10 }'
}

# first NAME COMMAND...: time to the first frame, from the program's own --timing line.
first() {
  local name=$1; shift
  local ms
  ms=$("$@" --after-frames 2 --timing 2>/dev/null | sed -n 's/^timing: first frame presented \([0-9]*\) ms after process start.*/\1/p')
  echo "start $name $ms ms"
}

echo "load before: $(load)"
# A first launch shows the explanation; after it the game opens on the home screen.
MIVO_DATA_DIR=$data "$mivo" --windowed $size --after-frames 30 >/dev/null 2>&1 || true

if [ "$what" = idle ] || [ "$what" = all ]; then
  for round in 1 2; do
    idle bare "$bare" --windowed $size
    idle home env MIVO_DATA_DIR="$data" "$mivo" --windowed $size
    idle stats env MIVO_DATA_DIR="$data/preview" "$mivo" --scene preview-stats --windowed $size
    idle session env MIVO_DATA_DIR="$data/preview" "$mivo" --scene preview-session --windowed $size
  done
fi

if [ "$what" = start ] || [ "$what" = all ]; then
  [ -x "$sessions" ] || { echo "Build bench/Mivo.Bench first (dotnet build -c Release bench/Mivo.Bench): $sessions" >&2; exit 1; }
  # The same folder as the home screen's, with 10,000 of the current child's sessions in it.
  cp "$data"/*.json "$many"/ 2>/dev/null || true
  "$sessions" sessions "$many" 10000
  results=$(mktemp)
  for round in 1 2 3 4 5 6 7; do
    first bare "$bare" --windowed $size
    first home env MIVO_DATA_DIR="$data" "$mivo" --windowed $size
    first home-10000 env MIVO_DATA_DIR="$many" "$mivo" --windowed $size
  done | tee "$results"
  # Medians, and each beside the bare window's.
  median() { awk -v n="$1" '$2 == n { print $3 }' "$results" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2, v[1] "-" v[NR] }'; }
  read -r base _ <<< "$(median bare)"
  for name in bare home home-10000; do
    read -r m range <<< "$(median $name)"
    awk -v n="$name" -v m="$m" -v r="$range" -v b="$base" 'BEGIN { printf "median %-10s %5.0f ms (%s ms), %.2fx the bare window\n", n, m, r, m / b }'
  done
  rm -f "$results"
fi
echo "load after: $(load)"
