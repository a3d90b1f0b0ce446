namespace TandrelSDK;

/// <summary>Ad-network application identifiers, kept as settings; nothing in the game reads them.</summary>
public sealed class TandrelAdMobHelper
{
    public string AdMobAndroidId = "";
    public string AdMobIOSId = "";
}
