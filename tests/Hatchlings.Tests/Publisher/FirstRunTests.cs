/*
 * Plays the game with its shipped publisher settings on simulated services, to check where the
 * consent prompt falls in a first run and what it holds back. Start registers the content and
 * loads a scene; the tests then advance time and tap buttons at their screen positions. No test
 * starts the ad service itself, since the game does that on its own, so a prompt appears after
 * enough seconds have run.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>The game as shipped, started on a fresh data folder: the consent prompt's place in a first run.</summary>
public sealed class FirstRunTests : EngineTest
{
    private readonly string _dir;

    /// <summary>
    /// The folder must exist before the base constructor runs, when this class's field cannot be
    /// set yet, so the path is read back from the runtime afterwards.
    /// </summary>
    public FirstRunTests() : base(dataPath: Directory.CreateTempSubdirectory("hatchlings-test-").FullName) => _dir = Runtime.DataPath;

    private void Start(bool autoplay, string? scene = null)
    {
        var shipped = PublisherSettings.LoadShipped(Log);
        var content = new GameContent(autoplay) { Publisher = shipped, PublisherPlatform = SimulatedPublisher.For(shipped, Log), Results = TextWriter.Null };
        // Registering comes before loading, because the scene to load is one the content provides.
        // Without a given scene the content picks its own start scene.
        content.Register(Runtime);
        Runtime.Scenes.Load(scene ?? content.StartScene);
        Tick();
    }

    [Fact]
    public void Started_in_the_game_scene_the_prompt_holds_the_game_still_until_it_is_answered()
    {
        Start(autoplay: false, scene: MainScene.Name);
        RunSeconds(3f);
        var screen = TandrelPrivacyUIManager.Instance(Runtime);
        Assert.True(screen.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        var character = Scenes.FindWithTag("Player")!.Transform;
        var at = character.Position;
        RunSeconds(2f);
        // Two seconds of frames pass with the time scale at 0, and the position must be exactly
        // equal. The move after the answer shows that the character was not simply idle.
        Assert.Equal(at, character.Position);

        Tap(Under(screen.ConsentForm!, "AcceptButton"));
        Assert.False(screen.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        RunSeconds(2f);
        Assert.NotEqual(at, character.Position);
    }

    [Fact]
    public void The_prompt_shows_over_the_start_menu_and_blocks_its_play_button()
    {
        Start(autoplay: false);
        RunSeconds(2f);

        Assert.Equal(1, Log.Count("SHOWING CONSENT PROMPT"));
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
        Assert.True(TandrelPrivacyUIManager.Instance(Runtime).IsShown);
        Assert.Equal(StartMenuScene.Name, TandrelPrivacyUIManager.Instance(Runtime).SceneObject.Scene?.Name);

        // The tap lands where the play button is, but the prompt lies over it, so the menu must
        // still be active three seconds later.
        Tap(StartMenuScene.PlayButton(Runtime)!);
        RunSeconds(3f);
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
        // The banner's impressions meanwhile wait for the answer; none is stored before it.
        var analytics = (SimulatedAnalyticsSdk)PublisherServices.Of(Runtime)!.Analytics!;
        Assert.Contains(analytics.Held!, e => e.Category == "impression");
        Assert.Empty(analytics.Store.ReadAll());
    }

    [Fact]
    public void Started_in_the_game_scene_the_first_level_start_also_waits_for_the_answer()
    {
        Start(autoplay: false, scene: MainScene.Name);
        RunSeconds(2f);

        Assert.Equal(1, Log.Count("SHOWING CONSENT PROMPT"));
        var analytics = (SimulatedAnalyticsSdk)PublisherServices.Of(Runtime)!.Analytics!;
        // Finding the start among the held events shows that it was reported, so the empty store
        // below means it is waiting, not missing.
        Assert.Contains(analytics.Held!, e => e.Category == "progression" && e.Status == "Start");
        Assert.Empty(analytics.Store.ReadAll());
    }

    [Fact]
    public void The_built_in_player_answers_the_prompt_then_plays()
    {
        Start(autoplay: true);
        RunSeconds(6f);

        Assert.Equal(1, Log.Count("SHOWING CONSENT PROMPT"));
        Assert.Equal(MainScene.Name, Scenes.Active.Name);
        Assert.True(SimulatedServices.Of(Runtime).Ads.HasUserConsent());
        // No test code taps here; the built-in player accepts. A count of one also rules out a
        // level start logged twice.
        Assert.Equal(1, Log.Count("Analytics: progression Start 1"));
    }

    [Fact]
    public void The_privacy_settings_open_from_the_pause_menu_and_work_while_the_game_stands_still()
    {
        Start(autoplay: false);
        RunSeconds(2f);
        var screen = TandrelPrivacyUIManager.Instance(Runtime);
        Tap(Under(screen.ConsentForm!, "AcceptButton"));
        Tap(StartMenuScene.PlayButton(Runtime)!);
        RunSeconds(1f);
        Tap(Named("PauseButton"));
        RunSeconds(0.4f);
        Tap(Named("SettingsButton"));
        RunSeconds(0.3f);
        Tap(Named("PrivacyButton"));

        // Fetched again because the earlier reference came from the start menu's scene, which the
        // play button has since left.
        screen = TandrelPrivacyUIManager.Instance(Runtime);
        Assert.True(screen.ManageDataSettings!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Tap(screen.advertisingToggle!);
        // The toggle stores 0 at once, while the ad service keeps its consent until the panels are
        // closed with Close and Keep.
        Assert.Equal(0, Settings.GetInt(TandrelPrivacyManager.advertisingTrackingKey));
        Assert.True(SimulatedServices.Of(Runtime).Ads.HasUserConsent());
        Tap(Under(screen.ManageDataSettings, "CloseButton"));
        Tap(Under(screen.FixSettings!, "KeepButton"));

        Assert.False(screen.IsShown);
        Assert.False(SimulatedServices.Of(Runtime).Ads.HasUserConsent());
        // Closing the screen goes back to the pause, so time stays at 0 and does not return to 1
        // as it does after the first prompt.
        Assert.Equal(0f, Time.TimeScale);
    }

    private Button Named(string name) => Scenes.FindByName(name)!.GetComponentInChildren<Button>()!;

    /// <summary>
    /// Looks at the panel's direct children and throws if none has the name; the button itself may
    /// sit deeper in that child.
    /// </summary>
    private static Button Under(SceneObject panel, string name) =>
        panel.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == name).GetComponentInChildren<Button>()!;

    private void Tap(UiElement element)
    {
        // Input takes fractions of the screen, so a centre at half the width becomes 0.5. It is
        // read once, so press and release hit the same point even if the element moves.
        var at = element.GetComponent<UiRect>()!.PixelRect.Center;
        PressNextFrame(at.X / Runtime.ScreenWidth, at.Y / Runtime.ScreenHeight);
        Tick(2);
        ReleaseNextFrame(at.X / Runtime.ScreenWidth, at.Y / Runtime.ScreenHeight);
        Tick(2);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Comes after the base class's cleanup, since the folder is the runtime's data path.
        Directory.Delete(_dir, recursive: true);
    }
}
