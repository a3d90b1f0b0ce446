using System.Diagnostics;
using System.Globalization;

namespace Hatchlings.Balance;

/// <summary>
/// One line on the terminal, redrawn as runs finish: a bar, runs done, runs per second and the time left. Into a
/// file or a batch log it writes a plain line every tenth of the way instead. The time left is guessed only once
/// every worker has ended a few runs: the first runs carry the workers' start and are the longest levels.
/// </summary>
public sealed class ProgressBar(TextWriter output, int total, int workers, bool redraw)
{
    private const int RunsPerWorkerBeforeGuessing = 3;
    private const int Width = 32;
    private readonly object _lock = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _done, _unmeasured, _lastTenth = -1;
    private long _lastDrawMs = -1000;

    public void Add(RunRow row)
    {
        lock (_lock)
        {
            _done++;
            if (!row.Measured)
            {
                _unmeasured++;
                if (redraw) output.Write("\r\u001b[K");
                output.WriteLine($"level {row.Level} {row.Profile} seed {row.Seed}: {row.Result}: {row.Note}");
            }
            long ms = _clock.ElapsedMilliseconds;
            int tenth = total == 0 ? 10 : _done * 10 / total;
            if (redraw ? ms - _lastDrawMs >= 100 || _done == total : tenth != _lastTenth)
            {
                _lastDrawMs = ms;
                _lastTenth = tenth;
                Draw(ms / 1000.0);
            }
        }
    }

    public void Finish()
    {
        lock (_lock)
        {
            if (redraw) output.WriteLine();
            output.Flush();
        }
    }

    private void Draw(double seconds)
    {
        double rate = seconds > 0 ? _done / seconds : 0;
        int filled = total == 0 ? Width : _done * Width / total;
        bool guess = rate > 0 && _done >= Math.Min(total, RunsPerWorkerBeforeGuessing * Math.Max(1, workers));
        string left = guess ? string.Create(CultureInfo.InvariantCulture, $"{(total - _done) / rate:0}s left") : "";
        var c = CultureInfo.InvariantCulture;
        string line = string.Create(c, $"[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{total} runs  {rate:0.0}/s  {seconds:0}s  {left}")
            + (_unmeasured > 0 ? string.Create(c, $"  ({_unmeasured} not measured)") : "");
        if (redraw) output.Write("\r\u001b[K" + line);
        else output.WriteLine(line);
        output.Flush();
    }
}
