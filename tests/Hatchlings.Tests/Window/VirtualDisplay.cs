using System.Diagnostics;
using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

/// <summary>
/// An X display for window tests: the one already set when it opens, else an Xvfb of our own (stopped on dispose),
/// else none, with the reason.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string? name, string? unavailableReason, Process? server)
    {
        Name = name;
        UnavailableReason = unavailableReason;
        _server = server;
    }

    /// <summary>The DISPLAY value to give the program; none when there is no display.</summary>
    public string? Name { get; }
    public string? UnavailableReason { get; }

    public static VirtualDisplay Acquire()
    {
        if (!OperatingSystem.IsLinux()) return new VirtualDisplay(null, "window tests run on Linux under X only", null);
        if (X11Display.Problem() is null) return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY"), null, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return new VirtualDisplay(null, "no display is set and Xvfb is not installed (apt-get install xvfb)", null);

        // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
        var info = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            Stop(server);
            return new VirtualDisplay(null, "Xvfb is installed but did not start a display", null);
        }
        return new VirtualDisplay($":{number}", null, server);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server is not null) Stop(_server);
    }
}
