/*
 * Placement passed to CreateBanner; AdUnitStatus starts at BottomCenter, not the zero value
 * TopCenter.
 */
namespace TandrelSDK;

public enum BannerPosition { TopCenter, BottomCenter }
