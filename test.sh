#!/usr/bin/env bash
# Builds Mivo and runs every test project. Window tests need an X display: without one the
# tests run on a private Xvfb server when it is installed, and the window tests report themselves
# skipped when it is not. Ends with one line: "N passed, N failed, N skipped".
#
# Nothing is dropped silently: before the run every project lists the tests it holds, and a test
# that was listed but never ran (its test host crashed, the run was aborted or hung) counts as
# failed, as does the crash or abort itself, named above the closing line.
set -uo pipefail
cd "$(dirname "$0")"

results="$PWD/TestResults"
rm -rf "$results"
mkdir -p "$results"

# A hung test is ended after this long (the host is killed and the run reported aborted), and a
# whole project after the second figure, so that a stuck run can never hold the machine.
HANG_TIMEOUT="${MIVO_TEST_HANG_TIMEOUT:-15m}"
PROJECT_TIMEOUT="${MIVO_TEST_PROJECT_TIMEOUT:-50m}"

dotnet build Mivo.sln -c Release -nologo -v quiet || { echo "0 passed, 1 failed, 0 skipped"; exit 1; }

projects=(tests/*/*.csproj)

# What every project holds, listed side by side while nothing else runs.
list_pids=()
for project in "${projects[@]}"; do
  name=$(basename "$project" .csproj)
  dotnet test "$project" -c Release --no-build -nologo --list-tests > "$results/$name.list" 2>&1 &
  list_pids+=($!)
done
for pid in "${list_pids[@]}"; do wait "$pid"; done

# A private X server for the window tests. -displayfd lets the server take a free display number
# itself, so runs side by side on one machine never race for the same one.
xvfb_pid=""
stop_xvfb() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap stop_xvfb EXIT
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  fifo="$results/.displayfd"
  : > "$fifo"
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3> "$fifo" 2> "$results/xvfb.log" &
  xvfb_pid=$!
  for _ in $(seq 1 600); do
    number=$(head -n 1 "$fifo" 2>/dev/null | tr -dc '0-9')
    [ -n "$number" ] && break
    kill -0 "$xvfb_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ -n "${number:-}" ]; then
    export DISPLAY=":$number"
  else
    echo "warning: Xvfb did not start; window tests will be skipped" >&2
    cat "$results/xvfb.log" >&2
  fi
fi

# The test projects run side by side (each test host has its own runtime); their output is
# shown project by project once each has finished.
codes=()
pids=()
names=()
for project in "${projects[@]}"; do
  name=$(basename "$project" .csproj)
  timeout --signal=KILL "$PROJECT_TIMEOUT" dotnet test "$project" -c Release --no-build -nologo \
    --blame-hang-timeout "$HANG_TIMEOUT" --blame-hang-dump-type none \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" > "$results/$name.log" 2>&1 &
  pids+=($!)
  names+=("$name")
done
for i in "${!pids[@]}"; do
  wait "${pids[$i]}"
  codes[$i]=$?
  cat "$results/${names[$i]}.log"
done

passed=0; failed=0; skipped=0
problems=()
for i in "${!names[@]}"; do
  name=${names[$i]}
  code=${codes[$i]}
  log="$results/$name.log"
  trx="$results/$name.trx"
  expected=$(sed -n '/The following Tests are available:/,$p' "$results/$name.list" | tail -n +2 | grep -c '^    ')
  total=0; executed=0; p=0; f=0
  if [ -f "$trx" ]; then
    line=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    get() { echo "$line" | sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p"; }
    total=$(get total); executed=$(get executed); p=$(get passed); f=$(get failed)
    total=${total:-0}; executed=${executed:-0}; p=${p:-0}; f=${f:-0}
  fi
  passed=$((passed + p))
  failed=$((failed + f))
  skipped=$((skipped + total - executed))

  if [ "$expected" -eq 0 ] && ! grep -q 'The following Tests are available:' "$results/$name.list"; then
    problems+=("$name: its tests could not be listed (see $results/$name.list)")
    failed=$((failed + 1))
  fi
  if [ "$code" -eq 137 ]; then
    problems+=("$name: ended after $PROJECT_TIMEOUT without finishing")
    failed=$((failed + 1))
  elif grep -qiE 'test host process crashed|Test Run Aborted|The active test run was aborted|testhost process .* hang' "$log" || [ ! -f "$trx" ]; then
    problems+=("$name: the test host crashed or the run was aborted (see $log)")
    failed=$((failed + 1))
  elif [ "$code" -ne 0 ] && [ "$f" -eq 0 ]; then
    problems+=("$name: dotnet test failed (exit $code) with no failed test (see $log)")
    failed=$((failed + 1))
  fi
  if [ "$total" -lt "$expected" ]; then
    problems+=("$name: $((expected - total)) of $expected tests never ran")
    failed=$((failed + expected - total))
  fi
done

for problem in "${problems[@]}"; do echo "FAILED: $problem"; done
echo "$passed passed, $failed failed, $skipped skipped"
[ "$failed" -eq 0 ]
