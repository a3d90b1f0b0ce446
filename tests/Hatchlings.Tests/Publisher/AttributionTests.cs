/*
 * Checks the simulated attribution service by what it logs and by what its payload parser returns.
 * Two tests place an object in the scene, advance time by hand and look for log lines, so each
 * outcome depends on the seconds run before the assertion. The third calls the parser directly and
 * needs no frames.
 */
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class AttributionTests : PublisherTest
{
    private const string ConversionLine = "Attribution SDK didReceiveConversionData: {";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Conversion_data_comes_in_a_later_frame_only_to_a_listener_that_asked_for_it(bool getConversionData)
    {
        Place(Units with { GetConversionData = getConversionData }, seconds: 0.6f);
        // Absent in both rows at this point; the rows differ once two more seconds have run.
        Assert.False(Log.Contains(ConversionLine));
        RunSeconds(2f);
        Assert.Equal(getConversionData, Log.Contains(ConversionLine));
    }

    [Fact]
    public void The_standalone_script_starts_attribution_without_asking_for_device_identifiers()
    {
        var script = new SceneObject(Runtime, "Attribution").AddComponent<TandrelAttributionObjectScript>();
        script.devKey = "dev";
        script.appID = "app";
        script.getConversionData = true;
        RunSeconds(2f);
        Assert.True(Log.Contains("Attribution SDK: started"));
        Assert.True(Log.Contains(ConversionLine));
        // Means something because the start line was found above.
        Assert.False(Log.Contains("Android ID"));
    }

    [Fact]
    public void A_payload_parses_into_keys_and_values_and_a_bad_one_into_nothing()
    {
        var parsed = SimulatedServices.Of(Runtime).Attribution.ParseCallbackPayload("""{"status":"Organic","is_first_launch":true,"count":2,"media_source":null}""");
        // Numbers come back as double, so an int 2 would not match, and a null value keeps its
        // key.
        Assert.Equal(new Dictionary<string, object?> { ["status"] = "Organic", ["is_first_launch"] = true, ["count"] = 2.0, ["media_source"] = null }, parsed);
        // Cut-off JSON and a top-level array both give an empty result, not an exception.
        Assert.Empty(SimulatedServices.Of(Runtime).Attribution.ParseCallbackPayload("{\"status\": "));
        Assert.Empty(SimulatedServices.Of(Runtime).Attribution.ParseCallbackPayload("[1]"));
    }
}
