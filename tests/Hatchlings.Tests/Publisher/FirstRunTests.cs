using Hatchlings.Engine;
using Hatchlings.Game;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>The game as shipped, started on a fresh data folder: the consent prompt's place in a first run.</summary>
public sealed class FirstRunTests : EngineTest
{
    private static string? s_made;
    private readonly string _dir;

    // The runtime needs its folder before this constructor's body runs.
    public FirstRunTests() : base(dataPath: s_made = Directory.CreateTempSubdirectory("hatchlings-test-").FullName) => _dir = s_made!;

    private void Start(bool autoplay)
    {
        var content = new GameContent(autoplay) { Publisher = PublisherSettings.LoadShipped(), Results = TextWriter.Null };
        content.Register(Runtime);
        Runtime.Scenes.Load(content.StartScene);
        Tick();
    }

    [Fact]
    public void The_prompt_shows_over_the_start_menu_and_blocks_its_play_button()
    {
        Start(autoplay: false);
        RunSeconds(2f);

        Assert.Equal(1, Log.Count("SHOWING CONSENT PROMPT"));
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
        Assert.True(TandrelPrivacyUIManager.Instance.IsShown);
        Assert.Equal(StartMenuScene.Name, TandrelPrivacyUIManager.Instance.SceneObject.Scene!.Name);

        var play = StartMenuScene.PlayButton()!.GetComponent<UiRect>()!.PixelRect.Center;
        PressNextFrame(play.X / Runtime.ScreenWidth, play.Y / Runtime.ScreenHeight);
        Tick(3);
        ReleaseNextFrame(play.X / Runtime.ScreenWidth, play.Y / Runtime.ScreenHeight);
        RunSeconds(1f);
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
    }

    [Fact]
    public void The_built_in_player_answers_the_prompt_then_plays()
    {
        Start(autoplay: true);
        RunSeconds(6f);

        Assert.Equal(1, Log.Count("SHOWING CONSENT PROMPT"));
        Assert.Equal(MainScene.Name, Scenes.Active.Name);
        Assert.True(PublisherSdks.Ads.HasUserConsent());
        Assert.Equal(1, Log.Count("Analytics: progression Start 1"));
    }

    public override void Dispose()
    {
        base.Dispose();
        (PublisherSdks.Analytics as IDisposable)?.Dispose();
        PublisherSdks.Analytics = null;
        Directory.Delete(_dir, recursive: true);
    }
}
