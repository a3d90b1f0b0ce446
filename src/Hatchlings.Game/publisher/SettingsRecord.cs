namespace TandrelSDK;

/// <summary>The base of authored settings records.</summary>
public abstract class SettingsRecord
{
}
