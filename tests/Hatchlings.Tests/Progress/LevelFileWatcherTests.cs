/*
 * Tests playing a single level file and reloading it when it is saved. Each test writes the file,
 * registers a GameContent that points at it, loads the start scene, then saves again and runs a
 * second of game time so that LevelFileWatcher can notice. The results are read from the loaded
 * scenes, the enemies and stages in them, and the watcher's error.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Progress;

/// <summary>The designer's loop: one level file played on its own, reloaded when it is saved.</summary>
public sealed class LevelFileWatcherTests : EngineTest
{
    private readonly TempFolder _dir = new();
    private readonly string _file;
    private readonly string _shipped = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "Level1.json"));
    private int _saves;

    public LevelFileWatcherTests() => _file = _dir.File("Mine.json");

    // Each save gets a later time stamp, as an editor's would, however quickly the test writes.
    private void Save(string json)
    {
        File.WriteAllText(_file, json);
        File.SetLastWriteTimeUtc(_file, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++_saves));
    }

    /// <summary>
    /// Also checks that exactly one such scene is loaded, so a reload that left the old scene
    /// beside the new one would fail here.
    /// </summary>
    private Scene PlayedScene() => Assert.Single(Runtime.Scenes.Loaded, s => s.Name == "Level1");

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_played_file_is_as_hard_as_the_level_it_is_played_at_and_stays_so_after_a_save(int level)
    {
        Save(_shipped);
        var content = new GameContent { PlayLevelFile = _file };
        content.Register(Runtime);
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = level;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        Runtime.Scenes.Load(content.StartScene);
        Tick(2);
        float scale = DifficultyFile.Load(DifficultyFile.ShippedPath).EnemyDamageScale(level);
        var kinds = EnemyKindFile.Shipped.ToDictionary(k => k.Name, k => k.Damage);
        // The expected damage is the enemy's own value from the file, or its kind's where the file
        // gives none, times the scale of the level played. Both sides are sorted because the order
        // in which enemies are found does not matter.
        var authored = LevelLoader.LoadFile(_file).Stages.SelectMany(s => s.Enemies).Select(e => (e.Damage ?? kinds[e.Kind]) * scale).Order();

        Assert.Equal(authored, Scenes.FindAll<Enemy>().Select(e => e._damage).Order());
        // The extra space changes the file but not the level, so the reload must give the same
        // damage again.
        Save(_shipped + " ");
        RunSeconds(1f);
        Assert.Equal(authored, Scenes.FindAll<Enemy>().Select(e => e._damage).Order());
    }

    [Fact]
    public void A_save_reloads_the_level_within_a_second_and_a_broken_save_leaves_the_last_good_one_playing()
    {
        Save(_shipped);
        var content = new GameContent { PlayLevelFile = _file };
        content.Register(Runtime);
        Assert.Equal(MainScene.Name, content.StartScene);
        Runtime.Scenes.Load(content.StartScene);
        Tick(2);
        var first = PlayedScene();
        int stages = Scenes.FindAll<Stage>().Count;

        // One stage fewer: the last one goes.
        var json = JsonNode.Parse(_shipped, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        json["stages"]!.AsArray().RemoveAt(stages - 1);
        var edited = json.ToJsonString();
        Save(edited);
        RunSeconds(1f);
        var second = PlayedScene();
        // The name is the same after a reload, so the handle is what shows that a new scene was
        // made.
        Assert.NotEqual(first.Handle, second.Handle);
        Assert.Equal(stages - 1, Scenes.FindAll<Stage>().Count);
        // A reload is not a new start of the level, so the count stays at 1.
        Assert.Equal(1, Log.Count("Analytics: progression Start 1"));

        Save(edited.Replace("\"stages\"", "\"stagez\""));
        RunSeconds(1f);
        var watcher = Scenes.FindFirst<LevelFileWatcher>()!;
        Assert.StartsWith("Mine.json: stagez: unknown field", watcher.Error);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("Mine.json: stagez", StringComparison.Ordinal));
        Assert.Equal(watcher.Error, watcher.ErrorLabel!.Text);
        // The refused save must leave the very same scene running, not an equal copy loaded again.
        Assert.Equal(second, PlayedScene());
        Assert.True(second.IsLoaded);

        Save(_shipped);
        RunSeconds(1f);
        // A good save clears both the error and its label.
        Assert.Null(watcher.Error);
        Assert.Null(watcher.ErrorLabel);
        Assert.Equal(stages, Scenes.FindAll<Stage>().Count);
    }

    public override void Dispose()
    {
        // The runtime is shut down before the folder holding the watched file is removed.
        base.Dispose();
        _dir.Dispose();
    }
}
