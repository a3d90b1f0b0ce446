using System.Diagnostics;

namespace Hatchlings.Bench;

/// <summary>The program as the README's play command builds it, and launching it as a user would.</summary>
public static class PublishedProgram
{
    /// <summary>Publishes a program of the repository (the game unless told) into <paramref name="folder"/> and returns the path of its executable.</summary>
    public static string Publish(string folder, string project = "src/Hatchlings")
    {
        var path = Path.Combine(RepositoryRoot(), project);
        Run("dotnet", ["publish", path, "-o", folder, "-v", "q", "-nologo"]);
        return Path.Combine(folder, Path.GetFileName(project));
    }

    /// <summary>Runs <paramref name="file"/> to its end and returns its standard output; a failed run throws with both outputs.</summary>
    public static string Run(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {file}");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout}{stderr.Result}");
        return stdout;
    }

    /// <summary>As <see cref="Run"/>, on the display there is, else under a virtual one of <paramref name="screen"/> (W x H x depth) made for it.</summary>
    public static string RunInWindow(string file, string[] args, string screen = "1920x1080x24") =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? Run(file, args)
            : Run("xvfb-run", ["-a", "-s", $"-screen 0 {screen}", file, .. args]);

    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hatchlings.slnx"))) return d.FullName;
        throw new InvalidOperationException("The benchmark runs from inside the repository.");
    }
}
