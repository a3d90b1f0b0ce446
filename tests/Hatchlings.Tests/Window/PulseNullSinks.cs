/*
 * Runs a private PulseAudio server and measures what programs play into it. Start launches the
 * server and waits until its sinks are listed, or leaves a reason in UnavailableReason, which
 * callers check first. Programs reach the server through the variables from Environment, while
 * Record attaches a parec process to a sink's monitor and collects its output in memory. Stop ends
 * a recording and turns it into loudness values; Samples, and so SaveWav, have nothing to give
 * before that.
 */
using System.Diagnostics;

namespace Hatchlings.Tests.Window;

/// <summary>
/// A sound server of the test's own with null sinks (outputs that go nowhere but can be recorded from their monitor),
/// in a folder of its own, so nothing of the machine's sound is touched; none, with the reason, where the sound
/// server or its recorder is not installed.
/// </summary>
public sealed class PulseNullSinks : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Process? _server;

    private PulseNullSinks(IReadOnlyList<string> sinks)
    {
        Sinks = sinks;
        // The tools are looked up before anything starts; Ask and Recording rely on this when they
        // treat the result of Find as not null.
        if (Find("pulseaudio") is not { } pulseaudio || Find("parec") is null || Find("pactl") is null)
        {
            UnavailableReason = "no sound server to record from (apt-get install pulseaudio pulseaudio-utils)";
            return;
        }
        Socket = _dir.File("native");
        var info = new ProcessStartInfo(pulseaudio) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without a daemon the server stays our child process, so Dispose can kill it. The -n and
        // -F options keep the default startup script out, and the idle time of -1 stops the server
        // from quitting while no client is connected.
        string[] args = ["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "-F", "/dev/null",
            $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1"];
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var sink in sinks) info.ArgumentList.Add($"--load=module-null-sink sink_name={sink}");
        foreach (var (name, value) in Environment()) info.Environment[name] = value;
        _server = Process.Start(info)!;
        // The output is read and thrown away: if nobody emptied the redirected pipes, the server
        // would block once they filled.
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var ready = Stopwatch.StartNew();
        while (ready.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (_server.HasExited) break;
            // The socket can exist before the sinks do. They are loaded in the order given, so the
            // last one being listed means the earlier ones have had their turn.
            if (File.Exists(Socket) && Ask("pactl", "list", "short", "sinks").Contains(sinks[^1])) return;
            Thread.Sleep(100);
        }
        // Reached on an early exit or after 20 seconds; in the second case the process is still
        // running and Dispose ends it.
        UnavailableReason = "the sound server did not start";
    }

    /// <summary>
    /// Needs at least one sink name, since the wait for readiness looks for the last.
    /// </summary>
    public static PulseNullSinks Start(params string[] sinks) => new(sinks);

    public IReadOnlyList<string> Sinks { get; }
    public string? UnavailableReason { get; }
    public string? Socket { get; }

    /// <summary>What a client needs to play into <paramref name="sink"/> of this server.</summary>
    public Dictionary<string, string> Environment(string? sink = null)
    {
        // Home and runtime folder point into the temporary folder, so client settings and state
        // files stay apart from the user's own.
        var env = new Dictionary<string, string>
        {
            ["HOME"] = _dir.Path,
            ["XDG_RUNTIME_DIR"] = _dir.Path,
            ["PULSE_SERVER"] = "unix:" + _dir.File("native"),
        };
        if (sink is not null) env["PULSE_SINK"] = sink;
        return env;
    }

    /// <summary>Starts recording what reaches <paramref name="sink"/>: 16-bit mono at <see cref="Rate"/>, until the recording is disposed.</summary>
    public Recording Record(string sink) => new(this, sink);

    /// <summary>
    /// Shared by the recorder's options, the loudness windows and the WAV header, which must agree
    /// or the pitch and timing would be wrong.
    /// </summary>
    public const int Rate = 22050;

    public sealed class Recording : IDisposable
    {
        private readonly Process _recorder;
        private readonly MemoryStream _samples = new();
        private readonly Task _copy;

        internal Recording(PulseNullSinks server, string sink)
        {
            var info = new ProcessStartInfo(Find("parec")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // PulseAudio names a sink's recordable side after the sink with ".monitor" added. Raw
            // output has no header, so byte 0 belongs to the first sample, and the low latency
            // keeps little sound waiting in buffers when the recorder is killed.
            foreach (var a in (string[])["-d", sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=50"])
                info.ArgumentList.Add(a);
            foreach (var (name, value) in server.Environment()) info.Environment[name] = value;
            _recorder = Process.Start(info)!;
            _recorder.ErrorDataReceived += (_, _) => { };
            _recorder.BeginErrorReadLine();
            _copy = _recorder.StandardOutput.BaseStream.CopyToAsync(_samples);
        }

        /// <summary>Stops the recorder and gives the loudness (root mean square) of each tenth of a second.</summary>
        public double[] Stop()
        {
            // Killing the recorder closes its pipe, which lets the copy task finish. The buffer is
            // read after that wait because the task writes to it until then.
            if (!_recorder.HasExited) _recorder.Kill();
            _recorder.WaitForExit(5000);
            _copy.Wait(TimeSpan.FromSeconds(5));
            var bytes = Samples = _samples.ToArray();
            // 2205 samples, or 4410 bytes, make a tenth of a second. Eight seconds are 352,800
            // bytes and give 80 levels; an incomplete window at the end is dropped.
            int window = Rate / 10;
            var levels = new double[bytes.Length / 2 / window];
            for (int w = 0; w < levels.Length; w++)
            {
                double sum = 0;
                for (int i = 0; i < window; i++)
                {
                    int s = BitConverter.ToInt16(bytes, (w * window + i) * 2);
                    // Summed as double, since a window of loud squares would overflow an int. A
                    // steady ±1000 comes out as 1000, silence as 0.
                    sum += (double)s * s;
                }
                levels[w] = Math.Sqrt(sum / window);
            }
            return levels;
        }

        /// <summary>What reached the sink, as raw 16-bit mono samples, once stopped.</summary>
        public byte[] Samples { get; private set; } = [];

        /// <summary>Writes <see cref="Samples"/> as a WAV file, to be listened to.</summary>
        public void SaveWav(string path)
        {
            using var w = new BinaryWriter(File.Create(path));
            // Byte literals are written as they are; the string overload would put a length in
            // front and spoil the header.
            w.Write("RIFF"u8);
            // The size leaves out the first 8 bytes: 4 for "WAVE", 24 for the format chunk and 8
            // for the data chunk's head make 36.
            w.Write(36 + Samples.Length);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(Rate);
            w.Write(Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(Samples.Length);
            w.Write(Samples);
        }

        public void Dispose()
        {
            if (!_recorder.HasExited) _recorder.Kill();
            _recorder.Dispose();
        }
    }

    private string Ask(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(Find(tool)!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in Environment()) info.Environment[name] = value;
        using var p = Process.Start(info)!;
        // Both pipes are read while the tool runs, so it cannot stall on a full one. A tool that
        // takes over 5 seconds is killed, and if no output can be had the empty answer makes the
        // constructor's loop try again.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000)) p.Kill();
        return output.Wait(1000) ? output.Result : "";
    }

    private static string? Find(string name)
    {
        // Written out as System.Environment because the plain name means this class's own method.
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        // The server has to be gone before its folder is deleted, as its socket and state lie
        // there. There is no process when a tool was missing.
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server?.Dispose();
        _dir.Dispose();
    }
}
