using System.Text.Json;
using Hatchlings.Engine;

namespace Hatchlings.Balance;

/// <summary>
/// A worker process: reads one job a line from standard input, plays it, and answers with one line
/// "row " + the row as JSON; it ends when its input ends.
/// </summary>
public static class WorkerLoop
{
    public const string RowPrefix = "row ";

    public static int Run(TextReader input, TextWriter output, double gameSecondsLimit)
    {
        Log.ToConsole = false;
        var runner = new LevelRunner(gameSecondsLimit);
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
}
