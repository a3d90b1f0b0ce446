using System.Diagnostics;

namespace Hatchlings.Tests;

/// <summary>
/// One of our programs run as a child process, every wait on it capped: a program that hangs fails its test with
/// what it said instead of stalling the run, and a loaded machine still gets far more time than a healthy run needs.
/// </summary>
public static class ChildProgram
{
    public static readonly TimeSpan Cap = TimeSpan.FromMinutes(2);

    /// <param name="dll">A program built next to the tests, such as "Hatchlings.dll".</param>
    /// <param name="asUser">A user id to run it as (through setpriv; the tests must run as root).</param>
    public static Process Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null,
        string? asUser = null)
    {
        var host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(asUser is null ? host : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asUser is not null)
            foreach (var a in (string[])["--reuid", asUser, "--regid", asUser, "--clear-groups", "--", host]) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        return Process.Start(info)!;
    }

    /// <summary>Runs the program to its end; no exit code when it was still running at the cap and was stopped.</summary>
    public static (int? ExitCode, string Output, string Error) Run(string dll, IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null, string? asUser = null)
    {
        using var process = Start(dll, args, environment, asUser);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(Cap);
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit(); // also lets the output readers reach the end
        return (ended ? process.ExitCode : null, output.Result, error.Result);
    }

    /// <summary>Any executable (a script, a published program) run to its end within <paramref name="cap"/>; its output and errors as one text.</summary>
    public static (int? ExitCode, string Said) RunFile(string file, IEnumerable<string> args, TimeSpan cap,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        bool ended = process.WaitForExit(cap);
        if (!ended) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (ended ? process.ExitCode : null, output.Result + error.Result);
    }

    /// <summary>The program's next line of output, none at its end; a program silent for the whole cap is stopped and fails the test.</summary>
    public static string? ReadLine(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(Cap)) return line.Result;
        process.Kill(entireProcessTree: true);
        throw new TimeoutException($"the child program printed nothing for {Cap.TotalSeconds:0} s and was stopped");
    }
}
