/*
 * Tests how a folder of level files becomes a set of playable scenes. Each test fills a temporary
 * folder with changed copies of the shipped levels, then loads it through LevelLibrary or through
 * GameContent, whose SceneNames reads the files before any Runtime exists and whose Register then
 * uses what was read. Problems are collected at loading and said to a log later, so the tests
 * compare both the scenes and the log lines.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;

namespace Hatchlings.Tests.Progress;

/// <summary>The level folder: a level exists because its file does; a damaged one is named once and left out.</summary>
public sealed class LevelLibraryTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();
    private readonly string _level1 = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "Level1.json"));
    /// <summary>
    /// "Gone" is made by no file, which gives a group entry that has to be reported.
    /// </summary>
    private const string Groups = """{ "groups": [ { "lowerRange": 3, "upperRange": 9, "randomSelection": true, "levels": [ { "level": "Level1" }, { "level": "Gone" } ] } ] }""";

    public LevelLibraryTests()
    {
        Log.ClearRecent();
    }

    [Fact]
    public void Damaged_and_twin_level_files_are_named_in_one_line_each_and_the_others_still_play()
    {
        // Four level files, two of them playable: the space in "Level1 copy.json" sorts before the
        // dot in "Level1.json", so the copy is read first and keeps the scene name. "Broken.json"
        // fails on its misspelt field.
        File.WriteAllText(_dir.File("Level1.json"), _level1);
        File.WriteAllText(_dir.File("Level1 copy.json"), _level1);
        File.WriteAllText(_dir.File("Meadow.json"), _level1.Replace("\"Level1\"", "\"Meadow\""));
        File.WriteAllText(_dir.File("Broken.json"), _level1.Replace("\"route\"", "\"rout\""));
        File.WriteAllText(_dir.File(GroupsFile.FileName), Groups);

        var library = LevelLibrary.Load(_dir.Path).SayTo(Log);

        Assert.Equal(new[] { "Level1", "Meadow" }, library.Levels.Select(l => l.Scene).Order());
        var problems = Log.Recent.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        // One line each for the broken file, the twin and the group entry without a scene.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Broken.json: rout: unknown field", StringComparison.Ordinal));
        // Files are read in name order, so the later of two twins is the one left out.
        Assert.Contains(problems, p => p.StartsWith("Level1.json: scene: \"Level1\" is already made by another level file", StringComparison.Ordinal));
        Assert.Contains("groups.json: groups[0].levels[1].level: no playable level file makes the scene \"Gone\"", problems);

        // Named first, as the launcher does before anything starts, then registered: the files are read once, and what
        // they said is said by the registration, which gives its scenes exactly the names said first.
        var content = new GameContent { LevelFolder = _dir.Path, PublisherPlatform = new SimulatedPublisher() };
        var names = content.SceneNames();
        var read = content.Library;
        // With the file gone, a second reading would lose Meadow, so equal names below prove that
        // registration used the first one.
        File.Delete(_dir.File("Meadow.json"));
        // Clears the lines said above, so what is compared at the end comes from the registration
        // alone.
        Log.ClearRecent();
        using (var run = new Runtime(new RuntimeOptions { Log = Log }))
        {
            content.Register(run);
            Assert.Equal(names, run.Scenes.RegisteredNames);
        }
        Assert.Same(read, content.Library);
        Assert.Equal(problems, Log.Recent.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void A_played_level_file_names_its_scene_beside_the_game_scene_before_registration()
    {
        var file = _dir.File("Meadow.json");
        File.WriteAllText(file, _level1.Replace("\"Level1\"", "\"Meadow\""));
        var content = new GameContent { PlayLevelFile = file, PublisherPlatform = new SimulatedPublisher() };
        var names = content.SceneNames();
        // The played file brings its own scene, and the levels of the shipped folder are not
        // registered with it.
        Assert.Contains("Meadow", names);
        Assert.DoesNotContain("Level1", names);
        using var run = new Runtime(new RuntimeOptions { Log = Log });
        content.Register(run);
        Assert.Equal(names, run.Scenes.RegisteredNames);
    }

    [Fact]
    public void Without_a_groups_file_the_folder_is_refused_naming_it()
    {
        File.WriteAllText(_dir.File("Level1.json"), _level1);
        // Level files alone are not enough: without the groups there is no rule for choosing a
        // scene, so loading throws instead of reporting and going on.
        var e = Assert.Throws<LevelFormatException>(() => LevelLibrary.Load(_dir.Path));
        Assert.StartsWith("groups.json: file: cannot be read", e.Message);
    }

    [Fact]
    public void A_damaged_first_level_plays_another_level_with_a_notice_and_none_at_all_refuses_the_start()
    {
        // Level1 is damaged and Level2, which the group now names, does not exist yet, so nothing
        // can be played and even asking for the names throws.
        File.WriteAllText(_dir.File("Level1.json"), _level1.Replace("\"route\"", "\"rout\""));
        File.WriteAllText(_dir.File(GroupsFile.FileName), Groups.Replace("Gone", "Level2"));
        var refused = Assert.Throws<LevelFormatException>(() => new GameContent { LevelFolder = _dir.Path }.SceneNames());
        Assert.Contains("none of its level files can be played", refused.Message);

        // One playable file is enough for the same folder to start.
        File.WriteAllText(_dir.File("Level2.json"), File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "Level2.json")));
        var content = new GameContent { LevelFolder = _dir.Path, PublisherPlatform = new SimulatedPublisher() };
        using var run = new Runtime(new RuntimeOptions { Log = Log, Seed = 1 });
        content.Register(run);
        // Goes straight to the game scene at level 1, whose own file is the damaged one, so Level2
        // has to stand in.
        run.Scenes.Load(MainScene.Name);
        for (int i = 0; i < 5; i++) run.Tick(1f / 60f);

        Assert.Contains(run.Scenes.Loaded, scene => scene.Name == "Level2" && scene.IsLoaded);
        Assert.NotNull(run.Scenes.FindWithTag("Player"));
        var notice = Assert.Single(run.Scenes.FindAll<LevelNotice>());
        Assert.Contains("Level 1 could not be loaded", notice.Text);
        // The notice must reach the draw commands as well, since a component holding the text
        // would not show that the player sees it.
        Assert.Contains(run.Ui.DrawCommands.ToArray(), c => c.Kind == UiDrawKind.Text && c.Text == notice.Text);
    }

    public void Dispose() => _dir.Dispose();
}
