#!/usr/bin/env bash
# Runs .ci/run ten times in a row on fresh clones of this checkout's HEAD, each beside a heavy load
# (a build of the whole solution in another clone, over and over), and prints every run's closing
# line, time and load average. Usage: bench/ci-under-load.sh [RUNS]
set -uo pipefail
repo=$(git -C "$(dirname "$0")/.." rev-parse --show-toplevel)
commit=$(git -C "$repo" rev-parse HEAD)
runs=${1:-10}
work=$(mktemp -d)
trap 'touch "$work/stop"; wait; rm -rf "$work"' EXIT
git clone -q "$repo" "$work/load"
( cd "$work/load" && git checkout -q "$commit" && while [ ! -f "$work/stop" ]; do
    dotnet build Mivo.sln -c Release --no-incremental -nologo -v quiet >/dev/null 2>&1; done ) &
echo "commit $commit"
for i in $(seq 1 "$runs"); do
  git clone -q "$repo" "$work/ci-$i" && git -C "$work/ci-$i" checkout -q "$commit"
  start=$(date +%s)
  line=$(cd "$work/ci-$i" && bash .ci/run 2>&1 | tee "$work/ci-$i.out" | tail -n 1)
  echo "run $i: $line in $(( $(date +%s) - start )) s (load $(cut -d' ' -f1-3 /proc/loadavg))"
  grep '^FAILED\|\[FAIL\]' "$work/ci-$i.out"
  rm -rf "$work/ci-$i"
done
