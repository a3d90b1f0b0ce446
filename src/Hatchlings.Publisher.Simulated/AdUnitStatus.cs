using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>One ad unit as the simulated service knows it (what the mediation debugger lists).</summary>
public sealed class AdUnitStatus(string adUnitId, AdFormat format)
{
    public string AdUnitId { get; } = adUnitId;
    public AdFormat Format { get; } = format;
    public AdUnitState State { get; internal set; }
    public int Loads { get; internal set; }
    public int Fills { get; internal set; }
    public string LastError { get; internal set; } = "";

    /// <summary>Banners only: shown by the game (the service draws it once it has an ad).</summary>
    public bool BannerVisible { get; internal set; }
    internal BannerPosition BannerPosition { get; set; } = BannerPosition.BottomCenter;
    internal Hatchlings.Engine.Color BannerBackground { get; set; } = Hatchlings.Engine.Color.Clear;
    internal int LoadGeneration { get; set; }
}
