namespace TandrelSDK;

/// <summary>Ad-network application identifiers as a settings record; nothing in the game reads them.</summary>
public sealed class GoogleAdMobIds : SettingsRecord
{
    public string AdMobIDAndroid = "";
    public string AdMobIdIOS = "";
}
