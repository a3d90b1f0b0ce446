#!/usr/bin/env bash
# Starts a one-node Slurm on this machine (Debian's slurm-wlm and munge, a slurm.conf of its own made from
# `slurmd -C`), runs the README's balance array job and its dependent merge on a small grid, checks the merged
# runs, and stops what it started. Needs root (munged and slurmd run as system users).
#
#   tools/slurm-one-node.sh [TOOL_DLL] [OUT_DIR]
#
# TOOL_DLL defaults to the Release build of tools/Hatchlings.Balance; OUT_DIR to a fresh temporary folder.
# Exit 0 when the merged sweep has every run of the grid; 2 when Slurm or munge is not installed or not root.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
tool="$(realpath "${1:-$here/tools/Hatchlings.Balance/bin/Release/net10.0/Hatchlings.Balance.dll}")"
out="$(realpath -m "${2:-$(mktemp -d /tmp/hatchlings-slurm-sweep-XXXXXX)}")"

for cmd in slurmctld slurmd sbatch squeue munged; do
  command -v "$cmd" >/dev/null 2>&1 || { echo "slurm-one-node: $cmd is not installed (apt-get install slurm-wlm munge)" >&2; exit 2; }
done
[ "$(id -u)" = 0 ] || { echo "slurm-one-node: needs root to start munged and slurmd" >&2; exit 2; }
[ -f "$tool" ] || { echo "slurm-one-node: no balance tool at $tool (dotnet build -c Release tools/Hatchlings.Balance)" >&2; exit 2; }

# One at a time on a machine: two runs (two checkouts testing at once) would share the ports and the munge daemon.
exec 9>/tmp/hatchlings-slurm-one-node.lock
flock -w 240 9 || { echo "slurm-one-node: another run has held the machine's one-node Slurm for 4 minutes" >&2; exit 1; }

state="$(mktemp -d /tmp/hatchlings-slurm-XXXXXX)"
chmod 755 "$state"
started_munge=""
# Where the munge user may write it.
munge_pid=/run/munge/hatchlings-munged.pid
stop() {
  for pid in "$state"/slurmd.pid "$state"/slurmctld.pid; do
    [ -f "$pid" ] && kill "$(cat "$pid")" 2>/dev/null || true
  done
  if [ -n "$started_munge" ] && [ -f "$munge_pid" ]; then kill "$(cat "$munge_pid")" 2>/dev/null || true; rm -f "$munge_pid"; fi
  sleep 1
  rm -rf "$state"
}
trap stop EXIT

# munge: the package's key; a daemon of our own unless one already answers.
if ! munge -n </dev/null >/dev/null 2>&1; then
  [ -f /etc/munge/munge.key ] || { mungekey --create >/dev/null 2>&1 || dd if=/dev/urandom of=/etc/munge/munge.key bs=1 count=1024 2>/dev/null; }
  chown munge:munge /etc/munge/munge.key && chmod 400 /etc/munge/munge.key
  mkdir -p /run/munge && chown munge:munge /run/munge
  runuser -u munge -- /usr/sbin/munged --pid-file="$munge_pid" 2>/dev/null || /usr/sbin/munged --force --pid-file="$munge_pid"
  started_munge=1
  for _ in $(seq 50); do munge -n </dev/null >/dev/null 2>&1 && break; sleep 0.1; done
fi

# The node as slurmd sees it; ports away from the defaults so a real Slurm on the machine is left alone.
node="$(slurmd -C | head -1)"
cat > "$state/slurm.conf" <<EOF
ClusterName=hatchlings
SlurmctldHost=$(hostname -s)
SlurmctldPort=16817
SlurmdPort=16818
SlurmUser=root
AuthType=auth/munge
CredType=cred/munge
ProctrackType=proctrack/linuxproc
TaskPlugin=task/none
SelectType=select/cons_tres
SelectTypeParameters=CR_CPU
MpiDefault=none
ReturnToService=2
StateSaveLocation=$state/ctld
SlurmdSpoolDir=$state/spool
SlurmctldPidFile=$state/slurmctld.pid
SlurmdPidFile=$state/slurmd.pid
SlurmctldLogFile=$state/slurmctld.log
SlurmdLogFile=$state/slurmd.log
JobCompType=jobcomp/none
JobAcctGatherType=jobacct_gather/none
$node State=UNKNOWN
PartitionName=balance Nodes=ALL Default=YES MaxTime=INFINITE State=UP
EOF
mkdir -p "$state/ctld" "$state/spool"
export SLURM_CONF="$state/slurm.conf"
slurmctld -f "$SLURM_CONF"
slurmd -f "$SLURM_CONF"
for _ in $(seq 100); do sinfo -h -o %T 2>/dev/null | grep -qE '^(idle|mixed|allocated)' && break; sleep 0.2; done
sinfo -h -o %T | grep -qE '^(idle|mixed|allocated)' || { echo "slurm-one-node: the node did not come up:" >&2; tail -5 "$state/slurmd.log" "$state/slurmctld.log" >&2; exit 1; }

# The README's commands, on a small grid: three shards of two CPUs each, then the merge once they have all ended.
mkdir -p "$out"
cd "$out"
TOOL="$tool"
OUT="$out"
job=$(sbatch --parsable --array=0-2 --cpus-per-task=2 --output="$OUT/slurm-%A_%a.out" --wrap "dotnet $TOOL --levels 3 --seeds 2 --out $OUT")
merge=$(sbatch --parsable --dependency=afterany:"$job" --output="$OUT/slurm-merge.out" --wrap "dotnet $TOOL merge --out $OUT $OUT")

for _ in $(seq 600); do
  squeue -h -j "$job,$merge" 2>/dev/null | grep -q . || break
  sleep 0.5
done
cat "$OUT"/slurm-*.out
rows=$(($(wc -l < "$OUT/runs.csv") - 1))
echo "slurm-one-node: $rows runs merged in $OUT/runs.csv"
[ "$rows" = 18 ]
