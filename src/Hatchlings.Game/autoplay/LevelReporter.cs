using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Watches the game monitor once a frame and writes one JSON line for every level that ends, won or failed; asks the
/// run to stop after a given number of ended levels.
/// </summary>
public sealed class LevelReporter
{
    private readonly TextWriter _output;
    private readonly int? _stopAfter;
    private GameMonitor? _monitor;
    private bool _reported;
    private int _level;
    private double _startedAt;

    public LevelReporter(TextWriter output, int? stopAfter)
    {
        _output = output;
        _stopAfter = stopAfter;
    }

    public int Reported { get; private set; }
    public LevelResult? Last { get; private set; }

    /// <summary>Hooked in after the frame's tweens, so a win's diamonds and menu are already in place.</summary>
    public void Observe()
    {
        var monitor = GameMonitor.Instance;
        if (monitor is null) return;
        // A fresh monitor (the game scene loaded again) or a monitor reset by the next-level path starts a level.
        if (monitor != _monitor || (_reported && !monitor.IsGameEnded))
        {
            _monitor = monitor;
            _reported = false;
            _level = PlayerPrefsWrapper.Level;
            _startedAt = Runtime.Current.Clock.Time;
        }
        if (_reported || !monitor.IsGameEnded) return;

        _reported = true;
        // The line tells the world the level ended: what it changed must be on disk first, not at the end of the frame.
        Settings.Save();
        Last = new LevelResult(_level, LevelSceneName(), monitor.IsGameWinned, Runtime.Current.Clock.Time - _startedAt,
            PlayerHp(), PlayerPrefsWrapper.Diamonds, HatchedCounts());
        Span<char> line = stackalloc char[256];
        if (Last.Value.TryFormatJson(line, out int length)) _output.WriteLine(line[..length]);
        else _output.WriteLine(Last.Value.ToJson());
        _output.Flush();
        Reported++;
        if (_stopAfter is { } n && Reported >= n) Runtime.Current.RequestQuit();
    }

    /// <summary>The level scene loaded beside the game scene, or the game scene itself when the level is built into it.</summary>
    private static string LevelSceneName()
    {
        var active = Scenes.Active;
        // By index: walking the list as an enumerable would allocate at every level's end.
        var loaded = Runtime.Current.Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            var scene = loaded[i];
            if (scene != active && scene.IsLoaded && scene.Name != SceneSystem.KeptAliveSceneName) return scene.Name;
        }
        return active.Name;
    }

    // One buffer for every line, so a level's end allocates nothing; Last shows the latest level's counts.
    private readonly int[] _hatched = new int[CreatureKindNames.All.Count];

    private int[] HatchedCounts()
    {
        var spawner = SceneObject.FindWithTag("Player")?.GetComponent<CreatureSpawner>();
        for (int i = 0; i < _hatched.Length; i++) _hatched[i] = spawner?.HatchedOf(CreatureKindNames.All[i]) ?? 0;
        return _hatched;
    }

    private static float PlayerHp() =>
        SceneObject.FindWithTag("Player")?.GetComponent<PlayerLive>()?.GetHP() ?? 0f;
}
