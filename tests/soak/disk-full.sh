#!/usr/bin/env bash
# Plays Level0 headless with autoplay on a nearly full disk, again and again, each time with a different
# amount of room left (0 to 64 KB), so the disk fills at start-up, mid-run, at the win or at shutdown.
# The data folder starts with a good save (progress 3, 45 coins). After each run it counts: crashes (an exit
# code other than 0), corrupt stores, leftover temporary store files, and stores that lost the good save.
#
#   tests/soak/disk-full.sh [RUNS]        (default 100; build the solution in Release first)
#
# Needs root or unprivileged user namespaces: each run gets its own small tmpfs (unshare -rm).
set -euo pipefail
runs=${1:-100}
repo=$(cd "$(dirname "$0")/../.." && pwd)
game=$repo/src/LaneBlade.Desktop/bin/Release/net10.0/laneblade.dll
soak=$repo/tests/soak/LaneBlade.Soak/bin/Release/net10.0/laneblade-soak.dll
[[ -f $game && -f $soak ]] || { echo "build first: dotnet build LaneBlade.slnx -c Release" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

unshare -rm bash -s "$runs" "$game" "$soak" "$work" <<'INNER'
set -uo pipefail
runs=$1 game=$2 soak=$3 work=$4
crashes=0 corrupt=0 leftovers=0 lost=0 failing_runs=0 failed_saves=0
mkdir -p "$work/disk"
for ((i = 1; i <= runs; i++)); do
    mount -t tmpfs -o size=256k tmpfs "$work/disk"
    data=$work/disk/data
    mkdir -p "$data"
    printf '{"ints":{"progressLevel":3,"coins":45},"strings":{"CurrentLevel":"Level0"}}' > "$data/prefs.json"
    room=$(( (RANDOM * 32768 + RANDOM) % 65536 ))
    size=$(( $(stat -f -c '%a * %S' "$work/disk") - room ))   # fill all but $room bytes
    if (( size > 0 )); then head -c "$size" /dev/zero > "$work/disk/filler" 2>/dev/null; fi
    trace=()
    (( i % 2 == 0 )) && trace=(--trace "$data/trace.jsonl" --record "$data/run.replay")
    dotnet "$game" --headless --autoplay --frames 3000 --data-dir "$data" "${trace[@]}" > "$work/out.txt" 2> "$work/err.txt"
    rc=$?
    if (( rc != 0 )); then crashes=$((crashes + 1)); echo "run $i (room $room): exit $rc" >&2; tail -3 "$work/err.txt" >&2; fi
    grep -q "Cannot \(write\|save\)" "$work/err.txt" && failing_runs=$((failing_runs + 1))
    grep -q "Cannot save" "$work/err.txt" && failed_saves=$((failed_saves + 1))
    state=$(dotnet "$soak" check "$data")
    case $state in
        corrupt*) corrupt=$((corrupt + 1)); echo "run $i (room $room): $state" >&2 ;;
        "ok 3 45") ;;
        "ok 4 "*) (( ${state#ok 4 } > 45 )) || { lost=$((lost + 1)); echo "run $i (room $room): progress without its coins: $state" >&2; } ;;
        *) lost=$((lost + 1)); echo "run $i (room $room): store $state" >&2 ;;
    esac
    n=$(find "$data" -name 'prefs.json.tmp-*' | wc -l)
    leftovers=$((leftovers + n))
    umount "$work/disk"
done
echo "disk_full_runs $runs"
echo "runs_where_a_write_failed $failing_runs"
echo "runs_where_the_store_save_failed $failed_saves"
echo "crashes $crashes"
echo "corrupt_stores $corrupt"
echo "good_save_lost $lost"
echo "temporary_store_files_left $leftovers"
(( crashes + corrupt + lost + leftovers == 0 ))
INNER
