/*
 * Checks how the publisher services are tied to the game and to a runtime. The game assembly's
 * direct references must include neither a Sqlite library nor the assembly with the simulated
 * services. Two runtimes living side by side then show that each keeps its own services and that
 * disposing one ends only its own.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class PublisherServicesTests
{
    [Fact]
    public void The_game_knows_the_services_only_by_their_interfaces_and_names_no_database()
    {
        var game = typeof(GameContent).Assembly;
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name!.Contains("Sqlite", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == typeof(SimulatedPublisher).Assembly.GetName().Name);
    }

    [Fact]
    public void Each_runtime_has_services_of_its_own_which_end_with_it()
    {
        using var dir = new TempFolder();
        // Not a using variable, because the test disposes it midway. The folder is declared before
        // the second runtime and is therefore deleted last, after both runtimes have ended.
        var first = new Runtime(new RuntimeOptions { DataPath = dir.Path, Log = new Log { ToConsole = false } });
        var firstServices = SimulatedServices.Install(first);
        using var second = new Runtime(new RuntimeOptions { Log = new Log { ToConsole = false } });
        var secondServices = SimulatedServices.Install(second);

        Assert.Same(firstServices, PublisherServices.Of(first));
        Assert.Same(secondServices, PublisherServices.Of(second));
        Assert.NotSame(firstServices.Ads, secondServices.Ads);

        first.Dispose();
        Assert.Null(PublisherServices.Of(first));
        // Its database closed with it; the other runtime's is still open.
        Assert.ThrowsAny<InvalidOperationException>(() => ((SimulatedAnalyticsSdk)firstServices.Analytics!).Store.ReadAll());
        Assert.Empty(((SimulatedAnalyticsSdk)secondServices.Analytics!).Store.ReadAll());
    }
}
