using System.Diagnostics;
using System.Text.Json;

namespace Hatchlings.Balance;

/// <summary>One running worker process and the conversation with it: a job line out, a row line back.</summary>
internal sealed class WorkerProcess : IDisposable
{
    private const int StderrLinesKept = 5;
    private const int DiedExitWaitMilliseconds = 10_000;

    private readonly Process _process;
    private readonly Queue<string> _stderr = new();

    private WorkerProcess(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { Length: > 0 } line) return;
            lock (_stderr)
            {
                _stderr.Enqueue(line);
                while (_stderr.Count > StderrLinesKept) _stderr.Dequeue();
            }
        };
        _process.BeginErrorReadLine();
    }

    /// <exception cref="InvalidOperationException">The process could not be started.</exception>
    public static WorkerProcess Start(ProcessStartInfo info)
    {
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        Process process;
        try { process = Process.Start(info) ?? throw new InvalidOperationException($"\"{info.FileName}\" did not start"); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"cannot start \"{info.FileName}\": {e.Message}", e);
        }
        return new WorkerProcess(process);
    }

    /// <summary>Plays <paramref name="job"/>; false in <c>Alive</c> when the process died or was killed for hanging.</summary>
    public (RunRow Row, bool Alive) Play(RunJob job, TimeSpan wallLimit)
    {
        try
        {
            _process.StandardInput.WriteLine(job.ToLine());
            _process.StandardInput.Flush();
        }
        catch (IOException) { return (Died(job), false); }

        // A monotonic clock: a wall-clock step (time sync) must not make a healthy run look hung.
        long started = Stopwatch.GetTimestamp();
        while (true)
        {
            var read = _process.StandardOutput.ReadLineAsync();
            var left = wallLimit - Stopwatch.GetElapsedTime(started);
            if (left < TimeSpan.Zero || !read.Wait(left))
            {
                Kill();
                return (RunRow.Unmeasured(job, RunRow.Hung, $"no result within {wallLimit.TotalSeconds:0} s of wall time; the worker was stopped"), false);
            }
            if (read.Result is not { } line) return (Died(job), false);
            if (!line.StartsWith(WorkerLoop.RowPrefix, StringComparison.Ordinal)) continue;
            try
            {
                var row = JsonSerializer.Deserialize<RunRow>(line[WorkerLoop.RowPrefix.Length..]);
                if (row is not null) return (row, true);
            }
            catch (JsonException) { }
            return (RunRow.Unmeasured(job, RunRow.Error, "the worker's answer was not a row: " + Shorten(line)), true);
        }
    }

    private RunRow Died(RunJob job)
    {
        // Its output ended, so it is exiting; the cap only guards against one that closed its output and lives on.
        // The wait without a limit also drains standard error, whose last lines say why it died.
        if (_process.WaitForExit(DiedExitWaitMilliseconds)) _process.WaitForExit();
        string code = _process.HasExited ? _process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown";
        string said;
        lock (_stderr) said = string.Join(" | ", _stderr);
        return RunRow.Unmeasured(job, RunRow.Crashed, $"the worker died (exit code {code})" + (said.Length > 0 ? ": " + Shorten(said) : ""));
    }

    private static string Shorten(string s) => s.Length <= 300 ? s : s[..300] + "...";

    /// <summary>Ends the worker at once, whatever it is doing; its run is lost.</summary>
    public void Stop() => Kill();

    private void Kill()
    {
        // A stop request comes from another thread and may meet a worker that is just being retired.
        try
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(5000)) Kill();
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException) { }
        // The worker removes its own folder as it ends; one that was killed cannot.
        try { WorkerLoop.RemoveFolderOf(_process.Id); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
