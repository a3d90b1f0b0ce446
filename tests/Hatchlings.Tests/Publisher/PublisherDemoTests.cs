/*
 * Runs the publisher demo scene inside the full game content and judges it from outside, by the
 * lines in its log and by clicking buttons found by object name. One test follows the callbacks
 * and the ad buttons, the other the way from the start menu and back. The content has to be
 * registered before a scene is loaded by name.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using Hatchlings.Game;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class PublisherDemoTests : EngineTest
{
    [Fact]
    public void The_demo_lists_each_callback_as_it_arrives_and_its_buttons_show_the_ads()
    {
        // A fill rate of 1 lets the ad loads succeed, so an interstitial is there when its button
        // is clicked.
        new GameContent { Publisher = PublisherSettings.LoadShipped(Log), PublisherPlatform = new SimulatedPublisher(new SdkSimulation { FillRate = 1 }) }.Register(Runtime);
        Runtime.Scenes.Load(PublisherDemoScene.Name);
        RunSeconds(3f);
        var log = Scenes.FindFirst<PublisherDemoLog>()!;
        Assert.Contains(log.Lines, l => l.EndsWith("ad SDK initialised (consent applies)", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.EndsWith("interstitial loaded", StringComparison.Ordinal));

        foreach (var name in new[] { "Interstitial", "Design event", "Remote configuration" })
            Scenes.FindByName(name)!.GetComponentInChildren<Button>()!.Click();
        // The displayed callback comes in a later frame than the click that causes it.
        Tick(2);
        Assert.Contains(log.Lines, l => l.EndsWith("interstitial displayed", StringComparison.Ordinal));
        Assert.NotNull(((SimulatedAdMediationSdk)SimulatedServices.Of(Runtime).Ads).Showing);
        Assert.Contains(log.Lines, l => l.EndsWith($"design event {PublisherDemoLog.DesignEventName} = 1 sent", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("remote configuration: {", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_menu_opens_the_demo_and_the_demo_goes_back_to_it()
    {
        new GameContent { Debug = true }.Register(Runtime);
        Runtime.Scenes.Load(StartMenuScene.Name);
        Tick(2);
        Scenes.FindByName(StartMenuScene.PublisherDemoButtonName)!.GetComponentInChildren<Button>()!.Click();
        Tick(2);
        Assert.Equal(PublisherDemoScene.Name, Scenes.Active.Name);
        Scenes.FindByName("Back")!.GetComponentInChildren<Button>()!.Click();
        Tick(2);
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
        // The round trip must leave exactly one advertising manager, not one for each scene
        // visited.
        Assert.Single(Scenes.FindAll<TandrelAdvertisingManager>());
    }
}
