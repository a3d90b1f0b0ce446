namespace TandrelSDK;

/// <summary>What a rewarded ad pays for.</summary>
public enum RewardedVideoAdType
{
    ExtraCoins = 0,
    CustomizationDiscount = 1,
    SkipLevel = 2,
    ShopCoins = 3,
    Other = 4,
}
