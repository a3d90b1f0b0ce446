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
    /// <summary>The reporter of ended levels, when the run reports them.</summary>
    public LevelReporter? Reporter { get; private set; }

    public string StartScene => MainScene.Name;

    /// <summary>The level files shipped with the game; each names the scene it becomes.</summary>
    public static readonly string[] LevelFiles =
    {
        "Level1.json", "Level2.json", "Level3.json", "Level4.json", "Level5.json", "Level6.json", "Level7.json", "Level8.json", "Level9.json",
        "Level10.json", "Level11.json", "Level12.json", "Level13.json", "Level14.json", "Level15.json", "Level16.json", "Level17.json", "Level18.json",
    };

    public void Register(Runtime runtime)
    {
        PublisherSdks.Settings = Publisher;
        PublisherSdks.Install(runtime, Publisher.Simulation);
        runtime.Scenes.Register(DemoScene.Name, _ =>
        {
            DemoScene.Build();
            GameSounds.PlaceManager();
            var diagnostics = new SceneObject("Diagnostics");
            diagnostics.AddComponent<ShowFPS>();
            diagnostics.AddComponent<SetTargetFrameRate>();
        });
        runtime.Scenes.Register(RouteDemoScene.Name, _ => RouteDemoScene.Build());

        runtime.Scenes.Register(MainScene.Name, _ => MainScene.Build());
        var templates = new GameTemplates();
        foreach (var file in LevelFiles)
        {
            var level = LevelLoader.LoadEmbedded(file);
            runtime.Scenes.Register(level.Scene, _ => LevelBuilder.Build(level, templates));
        }
        AddPlayTools(runtime);
    }

    /// <summary>The publisher settings the run uses (the shipped file unless a caller says otherwise).</summary>
    public PublisherSettings Publisher { get; set; } = PublisherSettings.Defaults;

    /// <summary>Where the ended levels' JSON lines go (standard output unless a caller says otherwise).</summary>
    public TextWriter Results { get; init; } = Console.Out;

    private void AddPlayTools(Runtime runtime)
    {
        if (Autoplay && Player.Presses) runtime.InputSources.Add(new AutoPlayer(Player, runtime.Seed));
        if (!Autoplay && !Replaying && Levels is null) return;
        Reporter = new LevelReporter(Results, Levels);
        runtime.Loop.AddLateFrameHook(Reporter.Observe);
    }
}
