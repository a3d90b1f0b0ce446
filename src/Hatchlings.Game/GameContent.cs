using System.Runtime.CompilerServices;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>Registers the game's scenes and templates on a runtime and names the scene a run starts in.</summary>
public sealed class GameContent(bool autoplay = false, int? levels = null)
{
    public bool Autoplay { get; } = autoplay;
    public int? Levels { get; } = levels;
    /// <summary>How the built-in player plays, when <see cref="Autoplay"/> is on.</summary>
    public PlayerProfile Player { get; init; } = PlayerProfile.Expert;
    /// <summary>A replayed session reports its levels as the session it was recorded from did.</summary>
    public bool Replaying { get; init; }
    /// <summary>The developer's aids are on: debug keys, the publisher demo button, the diagnostics overlay.</summary>
    public bool Debug { get; init; }
    /// <summary>The reporter of ended levels, when the run reports them.</summary>
    public LevelReporter? Reporter { get; private set; }

    /// <summary>The start menu; a built-in player that never presses (nobody to press Play) starts in the game scene.</summary>
    public string StartScene => PlayLevelFile is not null || (Autoplay && !Player.Presses) ? MainScene.Name : StartMenuScene.Name;

    /// <summary>
    /// A level file to play at every level (the designer's loop): the run starts in the game scene, and saving the
    /// file reloads the level.
    /// </summary>
    public string? PlayLevelFile { get; init; }

    /// <summary>The folder of level files and the groups file.</summary>
    public string LevelFolder { get; init; } = LevelLibrary.DefaultFolder;

    /// <summary>What was found in <see cref="LevelFolder"/> by the first look at it; later ones use it again.</summary>
    public LevelLibrary? Library { get; private set; }

    private LevelFile? _played;

    /// <summary>
    /// The names <see cref="Register"/> gives its scenes, found without a runtime, so a launcher can check a scene
    /// named on its command line before anything starts.
    /// </summary>
    /// <exception cref="LevelFormatException">The groups file is missing or damaged, or the played level file cannot be played.</exception>
    public IReadOnlyList<string> SceneNames()
    {
        var names = new List<string>(CodeScenes.Keys);
        if (PlayLevelFile is { } file) names.AddRange([PlayedLevel(file).Scene, MainScene.Name]);
        else names.AddRange([MainScene.Name, .. LevelsRead().Levels.Select(l => l.Scene)]);
        return names;
    }

    /// <summary>The scenes made in code alone.</summary>
    private static readonly Dictionary<string, Action<Runtime, GameContent>> CodeScenes = new()
    {
        [DemoScene.Name] = (runtime, _) =>
        {
            DemoScene.Build(runtime);
            GameSounds.PlaceManager(runtime);
            var diagnostics = new SceneObject(runtime, "Diagnostics");
            diagnostics.AddComponent<ShowFPS>();
            diagnostics.AddComponent<SetTargetFrameRate>();
        },
        [RouteDemoScene.Name] = (runtime, content) => RouteDemoScene.Build(runtime, content.Debug),
        [PublisherDemoScene.Name] = (runtime, _) => PublisherDemoScene.Build(runtime),
        [StartMenuScene.Name] = (runtime, content) => StartMenuScene.Build(runtime, content.Debug),
    };

    /// <exception cref="LevelFormatException">The groups file is missing or damaged.</exception>
    public void Register(Runtime runtime)
    {
        PlayerPrefsWrapper.CheckStored(runtime.Settings);
        AudioSwitches.CheckStored(runtime.Settings);
        InstallPublisher(runtime);
        PrivacyScreenTemplate.Register(runtime);
        foreach (var (name, build) in CodeScenes) runtime.Scenes.Register(name, _ => build(runtime, this));
        var templates = new GameTemplates();
        if (PlayLevelFile is { } file) RegisterOne(runtime, file, PlayedLevel(file), templates);
        else
        {
            var library = LevelsRead().SayTo(runtime.Log);
            runtime.Scenes.Register(MainScene.Name, _ => MainScene.Build(runtime, library.FreshGroups(), debug: Debug));
            foreach (var level in library.Levels)
                runtime.Scenes.Register(level.Scene, _ => LevelBuilder.Build(runtime, level, templates, library.Difficulty));
        }
        AddPlayTools(runtime);
    }

    // A launcher reads the names first: the files are read once, and what they found is said by each registration.
    private LevelLibrary LevelsRead() => Library ??= LevelLibrary.Load(LevelFolder);

    private LevelFile PlayedLevel(string file) => _played ??= LevelLoader.LoadFile(file);

    /// <summary>The publisher settings the run uses (the shipped file unless a caller says otherwise).</summary>
    public PublisherSettings Publisher { get; set; } = PublisherSettings.Defaults;

    /// <summary>
    /// Where the publisher services come from, as the program chose; none keeps the services the runtime was given
    /// (a test's), with <see cref="Publisher"/> as their settings.
    /// </summary>
    public IPublisherPlatform? PublisherPlatform { get; set; }

    /// <exception cref="InvalidOperationException">Neither a platform nor the runtime has publisher services.</exception>
    private void InstallPublisher(Runtime runtime)
    {
        if (PublisherPlatform is { } platform) PublisherServices.Install(runtime, platform, Publisher);
        else if (PublisherServices.Of(runtime) is { } given) given.Settings = Publisher;
        else throw new InvalidOperationException("No publisher services: the program picks a platform for them at start-up.");
    }

    /// <exception cref="LevelFormatException">The file cannot be played.</exception>
    private void RegisterOne(Runtime runtime, string file, LevelFile level, GameTemplates templates)
    {
        // The watcher swaps in each good save; a reload of the game scene plays the newest.
        var played = new StrongBox<LevelFile>(level);
        // The curve of the shipped levels still holds: the file plays as hard as the level it is played at, as the
        // balance lab's tuner needs.
        var said = new List<LogLine>();
        var difficulty = LevelLibrary.ReadDifficulty(LevelFolder, said);
        foreach (var line in said) runtime.Log.Error(line.Text);
        LevelFileWatcher.Register(runtime, played.Value!, templates, difficulty);
        runtime.Scenes.Register(MainScene.Name, _ =>
        {
            MainScene.Build(runtime, [], playOnly: played.Value!.Scene, debug: Debug);
            var watcher = new SceneObject(runtime, "LevelFileWatcher").AddComponent<LevelFileWatcher>();
            watcher._path = file;
            watcher._played = played;
            watcher._templates = templates;
            watcher._difficulty = difficulty;
        });
    }

    /// <summary>Where the ended levels' JSON lines go (standard output unless a caller says otherwise).</summary>
    public TextWriter Results { get; init; } = Console.Out;

    private void AddPlayTools(Runtime runtime)
    {
        if (Autoplay) runtime.InputSources.Add(new AutoPlayer(runtime, Player, runtime.Seed));
        if (!Autoplay && !Replaying && Levels is null) return;
        Reporter = new LevelReporter(runtime, Results, Levels);
        runtime.Loop.AddLateFrameHook(Reporter.Observe);
    }
}
