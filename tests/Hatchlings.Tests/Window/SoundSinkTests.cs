namespace Hatchlings.Tests.Window;

/// <summary>
/// The real program in a real window plays a level into a null sink of a sound server started here: the theme and
/// the fight's sounds reach it, and the player's switches silence each.
/// </summary>
[Trait("Kind", "WholeProgram")]
[TakesAbout(10)]
public sealed class SoundSinkTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();

    // A level cut to what sounds: two diamonds on the way, one stage of two goblins close by, so the hatches and the
    // knock-outs come within seconds. Game time, not frames: three windows drawn in software on a busy machine fall
    // below 60 frames a second.
    private const int Seconds = 8;
    private const string ShortLevel = """
        {
          "scene": "Level1",
          "sky": "#8FD3F4",
          "ground": "#7CC46A",
          "path": { "color": "#E9D8A6", "width": 2.6 },
          "player": { "position": [0, 0, 0], "hp": 20 },
          "route": [[0, 0, 3], [0, 0, 12]],
          "stages": [
            {
              "position": [0, 0, 2], "size": [10, 2, 1],
              "enemies": [
                { "kind": "Goblin", "position": [-1.2, 0, 6] },
                { "kind": "Goblin", "position": [1.2, 0, 6.5] }
              ]
            }
          ],
          "finish": { "position": [0, 0, 10], "size": [8, 1.2, 1], "eggs": 3 },
          "diamonds": [[0, 0.6, 0.8], [0, 0.6, 1.5]],
          "props": []
        }
        """;
    // Far above the noise floor of silence (0) and far below the theme's loudness (about 1,300 to 4,000).
    private const double Loud = 200;

    [Fact]
    public void A_level_sounds_through_the_sink_and_the_switches_silence_music_and_sound()
    {
        using var display = VirtualDisplay.Acquire();
        Assert.SkipWhen(display.Name is null, display.UnavailableReason ?? "");
        using var server = PulseNullSinks.Start("music", "sound", "neither");
        Assert.SkipWhen(server.UnavailableReason is not null, server.UnavailableReason ?? "");

        // One run a sink, all at once: only music on, only sound on, both off.
        var runs = new[] { ("music", 1, 0), ("sound", 0, 1), ("neither", 0, 0) }
            .Select(r => Task.Run(() => Play(display.Name!, server, r.Item1, music: r.Item2, sound: r.Item3))).ToArray();
        var levels = runs.Select(t => t.Result).ToArray();
        var (music, sound, neither) = (levels[0], levels[1], levels[2]);
        foreach (var (name, l) in new[] { ("music", music), ("sound", sound), ("neither", neither) })
            output.WriteLine(Strip(name, l));

        // The theme plays on without a break once it has begun.
        int from = Array.FindIndex(music, l => l > Loud);
        Assert.True(from >= 0, "the theme never reached the sink");
        int playing = music.Skip(from).Count(l => l > Loud), span = music.Length - from;
        Assert.True(playing > span * 0.6, $"the theme sounded in only {playing} of {span} tenths of a second");
        // With the music off, the fight's sounds still come, in short bursts: diamonds, hatches, knock-outs.
        int loud = sound.Count(l => l > Loud);
        int bursts = sound.Where((l, i) => l > Loud && (i == 0 || sound[i - 1] <= Loud)).Count();
        Assert.True(bursts >= 3 && loud < sound.Length / 2,
            $"the fight's sounds came in {bursts} bursts filling {loud} of {sound.Length} tenths of a second");
        Assert.All(neither, l => Assert.True(l < 20, $"sound with both switches off: {l:0}"));
    }

    private double[] Play(string display, PulseNullSinks server, string sink, int music, int sound)
    {
        var data = _dir.File(sink);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"Music\": {music}, \"Sound\": {sound}}}");
        var level = Path.Combine(data, "short.json");
        File.WriteAllText(level, ShortLevel);
        var env = server.Environment(sink);
        env["DISPLAY"] = display;
        using var recording = server.Record(sink);
        var (code, stdout, error) = ChildProgram.Run("Hatchlings.dll",
            ["--level", level, "--autoplay", "expert", "--seed", "5", "--seconds", Seconds.ToString(), "--data-dir", data,
                // Half the default window each way: the same play, and a quarter of the software drawing that slows
                // three windows at once on a loaded machine (the sounds do not depend on the picture).
                "--width", "270", "--height", "480"], env);
        Assert.True(code == 0, $"{sink}: the program exited with {code}:\n{stdout}{error}");
        Assert.DoesNotContain("No audio device", stdout + error);
        var levels = recording.Stop();
        // To listen to what the sinks heard: HATCHLINGS_SOUND_RECORDINGS=DIR keeps each as DIR/SINK.wav.
        if (System.Environment.GetEnvironmentVariable("HATCHLINGS_SOUND_RECORDINGS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            recording.SaveWav(Path.Combine(keep, sink + ".wav"));
        }
        return levels;
    }

    /// <summary>One sink's recording at a glance, a mark a tenth of a second: '#' loud, '.' faint, ' ' silent.</summary>
    internal static string Strip(string sink, double[] levels)
    {
        var marks = new string(levels.Select(l => l >= Loud ? '#' : l >= 20 ? '.' : ' ').ToArray());
        double peak = levels.Length == 0 ? 0 : levels.Max();
        return $"{sink,-8} {levels.Length / 10.0:0.0} s, loud in {levels.Count(l => l >= Loud)} tenths, peak {peak:0}: |{marks}|";
    }

    public void Dispose() => _dir.Dispose();
}
