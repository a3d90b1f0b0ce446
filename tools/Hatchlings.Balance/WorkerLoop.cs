using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Hatchlings.Engine;

namespace Hatchlings.Balance;

/// <summary>
/// A worker process: reads one job a line from standard input, plays it, and answers with one line
/// "row " + the row as JSON; it ends when its input ends. Its runs' data folders live in a folder named after its
/// process, removed when it ends, by itself or, when it was killed, by the sweep.
/// </summary>
public static class WorkerLoop
{
    public const string RowPrefix = "row ";
    private const string FolderPrefix = "hatchlings-balance-worker-";

    public static string FolderOf(int processId) => Path.Combine(Path.GetTempPath(), FolderPrefix + processId);

    public static int Run(TextReader input, TextWriter output, double gameSecondsLimit)
    {
        // The sweep decides when its workers end: a terminal's Ctrl-C or a batch system's signal reaches every process
        // of the group, and a worker that died of it would look like a crash. A sweep that is gone ends its input.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => c.Cancel = true);
        var folder = FolderOf(Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            var runner = new LevelRunner(gameSecondsLimit, folder) { Quiet = true };
            while (input.ReadLine() is { } line)
            {
                if (line.Length == 0) continue;
                if (RunJob.Parse(line) is not { } job)
                {
                    Console.Error.WriteLine($"worker: \"{line}\" is not a job (LEVEL PROFILE SEED)");
                    return 2;
                }
                RunRow row;
                try { row = runner.Play(job); }
                catch (Exception e)
                {
                    row = RunRow.Unmeasured(job, RunRow.Error, $"{e.GetType().Name}: {e.Message}".ReplaceLineEndings(" "));
                }
                output.WriteLine(RowPrefix + JsonSerializer.Serialize(row));
                output.Flush();
            }
            return 0;
        }
        finally
        {
            RemoveFolderOf(Environment.ProcessId);
        }
    }

    public static void RemoveFolderOf(int processId)
    {
        try { Directory.Delete(FolderOf(processId), recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes the folders of workers that are no longer running: left by a sweep killed with its workers.</summary>
    public static void RemoveStaleFolders()
    {
        string[] folders;
        try { folders = Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var folder in folders)
            if (int.TryParse(Path.GetFileName(folder)[FolderPrefix.Length..], out int pid) && !Running(pid)) RemoveFolderOf(pid);
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
