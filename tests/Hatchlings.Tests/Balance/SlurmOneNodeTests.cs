/*
 * Covers running a sweep as a Slurm array job. The first test feeds made-up SLURM variables to
 * BalanceOptions.FromBatchSystem and checks the shard and worker count; the second runs the
 * repository's one-node script from start to merged report, and is skipped unless Slurm and munge
 * are installed and the user is root.
 */
using Hatchlings.Balance;

namespace Hatchlings.Tests.Balance;

[Trait("Kind", "WholeProgram")]
[TakesAbout(8)]
public sealed class SlurmOneNodeTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The shard index is the task id less the lowest id, so id 3 with minimum 1 gives 2 of 3.
    /// Flags win over the variables, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "--levels 2", "0/1 cores")]
    [InlineData("7", "10", "0", "4", "--levels 2", "7/10 4")]
    [InlineData("3", "3", "1", null, "--levels 2", "2/3 cores")]
    [InlineData("7", "10", "0", "4", "--shard 1/2 --workers 3", "1/2 3")]
    public void An_array_task_gives_the_shard_and_the_workers_unless_the_flags_do(string? id, string? count, string? min, string? cpus, string flags, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["SLURM_ARRAY_TASK_ID"] = id,
            ["SLURM_ARRAY_TASK_COUNT"] = count,
            ["SLURM_ARRAY_TASK_MIN"] = min,
            ["SLURM_CPUS_PER_TASK"] = cpus,
        };
        var args = flags.Split(' ');
        var o = BalanceOptions.FromBatchSystem(BalanceOptions.Parse(args), args, n => env.GetValueOrDefault(n));
        // Without a CPU count the workers follow the machine's processor count, so "cores" is
        // filled in at run time.
        Assert.Equal(expected.Replace("cores", Environment.ProcessorCount.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"{o.Shard.Index}/{o.Shard.Count} {o.Workers}");
    }

    [Fact]
    public void The_readme_array_job_and_its_merge_run_on_a_one_node_slurm()
    {
        bool installed = new[] { "/usr/bin/sbatch", "/usr/sbin/slurmd", "/usr/sbin/slurmctld", "/usr/sbin/munged" }.All(File.Exists);
        Assert.SkipUnless(installed, "Slurm (slurm-wlm) and munge are not installed; .ci/run installs them as root");
        Assert.SkipUnless(Environment.UserName == "root", "a one-node Slurm needs root to start munged and slurmd");
        var repo = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(repo, "Hatchlings.slnx"))) repo = Path.GetDirectoryName(repo)!;

        // At the five-minute cap the script is killed and the code is null, which fails the check
        // below with whatever it had printed.
        var (code, said) = ChildProgram.RunFile("bash", [Path.Combine(repo, "tools", "slurm-one-node.sh"), Path.Combine(AppContext.BaseDirectory, "Hatchlings.Balance.dll"), _dir.File("sweep")], TimeSpan.FromMinutes(5));

        Assert.True(code == 0, said);
        Assert.Equal(18, RunCsv.ReadFile(_dir.File("sweep/runs.csv")).Count);
        Assert.True(File.Exists(_dir.File("sweep/index.html")));
    }

    public void Dispose() => _dir.Dispose();
}
