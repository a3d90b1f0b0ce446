using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Watches the game monitor once a frame and writes one JSON line for every level that ends, won or failed; asks the
/// run to stop after a given number of ended levels.
/// </summary>
public sealed class LevelReporter
{
    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly int? _stopAfter;
    private GameMonitor? _monitor;
    private bool _reported;
    private int _level;
    private double _startedAt;

    public LevelReporter(Runtime runtime, TextWriter output, int? stopAfter)
    {
        _runtime = runtime;
        _output = output;
        _stopAfter = stopAfter;
    }

    public int Reported { get; private set; }
    public LevelResult? Last { get; private set; }

    /// <summary>Hooked in after the frame's tweens, so a win's diamonds and menu are already in place.</summary>
    public void Observe()
    {
        var monitor = GameMonitor.Instance(_runtime);
        if (monitor is null) return;
        // A fresh monitor (the game scene loaded again) or a monitor reset by the next-level path starts a level.
        if (monitor != _monitor || (_reported && !monitor.IsGameEnded))
        {
            _monitor = monitor;
            _reported = false;
            _level = PlayerPrefsWrapper.Of(_runtime).Level;
            _startedAt = _runtime.Clock.Time;
        }
        if (!_reported && monitor.IsGameEnded)
        {
            _reported = true;
            Last = new LevelResult(_level, LevelSceneName(), monitor.IsGameWinned, _runtime.Clock.Time - _startedAt,
                PlayerHp(), PlayerPrefsWrapper.Of(_runtime).Diamonds, HatchedCounts());
            _waiting.Add(Last.Value);
            Ended++;
            // The run ends after its levels even when their lines could not be printed: a full disk never frees itself.
            if (_stopAfter is { } n && Ended >= n) _runtime.RequestQuit();
        }
        if (_waiting.Count == 0) return;
        // A line tells the world the level ended: what it changed must be on disk first, not at the end of the frame, and
        // while the settings cannot be written the lines wait for the write that works.
        _runtime.Settings.Flush();
        if (_runtime.Settings.Unsaved)
        {
            // Kept for later, a line keeps counts of its own: the next level fills the shared buffer again.
            int last = _waiting.Count - 1;
            if (_waiting[last].Hatched == _hatched) _waiting[last] = _waiting[last] with { Hatched = [.. _hatched] };
            return;
        }
        for (int i = 0; i < _waiting.Count; i++) Print(_waiting[i]);
        _waiting.Clear();
    }

    private readonly List<LevelResult> _waiting = new();

    /// <summary>Levels ended, printed or not.</summary>
    public int Ended { get; private set; }

    /// <summary>Lines still waiting for their progress to reach the disk.</summary>
    public int Waiting => _waiting.Count;

    private void Print(LevelResult result)
    {
        Span<char> line = stackalloc char[256];
        if (result.TryFormatJson(line, out int length)) _output.WriteLine(line[..length]);
        else _output.WriteLine(result.ToJson());
        _output.Flush();
        Reported++;
    }

    /// <summary>The level scene loaded beside the game scene, or the game scene itself when the level is built into it.</summary>
    private string LevelSceneName()
    {
        var active = _runtime.Scenes.Active;
        // By index: walking the list as an enumerable would allocate at every level's end.
        var loaded = _runtime.Scenes.Loaded;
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
        var spawner = _runtime.Scenes.FindWithTag("Player")?.GetComponent<CreatureSpawner>();
        for (int i = 0; i < _hatched.Length; i++) _hatched[i] = spawner?.HatchedOf(CreatureKindNames.All[i]) ?? 0;
        return _hatched;
    }

    private float PlayerHp() =>
        _runtime.Scenes.FindWithTag("Player")?.GetComponent<PlayerLive>()?.GetHP() ?? 0f;
}
