using System.Runtime.InteropServices;

namespace Hatchlings.Balance;

/// <summary>A sweep's stop request: the first SIGINT, SIGTERM or SIGHUP, held instead of ending the process.</summary>
public sealed class StopSignal : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly List<PosixSignalRegistration> _registrations = new();

    public CancellationToken Token => _stop.Token;
    public string? Name { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Holds the signals of the whole process from now on.</summary>
    public static StopSignal OnSignals()
    {
        var s = new StopSignal();
        foreach (var (signal, name, number) in new[] { (PosixSignal.SIGINT, "SIGINT", 2), (PosixSignal.SIGTERM, "SIGTERM", 15), (PosixSignal.SIGHUP, "SIGHUP", 1) })
            s._registrations.Add(PosixSignalRegistration.Create(signal, c =>
            {
                c.Cancel = true;
                s.Request(name, number);
            }));
        return s;
    }

    public void Request(string name, int number)
    {
        lock (_stop)
        {
            if (Name is not null) return;
            Name = name;
            ExitCode = 128 + number;
        }
        _stop.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _stop.Dispose();
    }
}
