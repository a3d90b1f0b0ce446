using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>Registers the game's scenes and templates on a runtime and names the scene a run starts in.</summary>
public sealed class GameContent(bool autoplay = false, int? levels = null)
{
    public bool Autoplay { get; } = autoplay;
    public int? Levels { get; } = levels;

    public string StartScene => MainScene.Name;

    /// <summary>The level files shipped with the game; each names the scene it becomes.</summary>
    public static readonly string[] LevelFiles = { "Level1.json", "Level2.json", "Level3.json" };

    public void Register(Runtime runtime)
    {
        PublisherSdks.Install(runtime);
        PrivacyScreenTemplate.Register();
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

    /// <summary>Where the ended levels' JSON lines go (standard output unless a caller says otherwise).</summary>
    public TextWriter Results { get; init; } = Console.Out;

    private void AddPlayTools(Runtime runtime)
    {
        if (Autoplay) runtime.InputSources.Add(new AutoPlayer());
        if (!Autoplay && Levels is null) return;
        var reporter = new LevelReporter(Results, Levels);
        runtime.Loop.AddLateFrameHook(reporter.Observe);
    }
}
