/*
 * Kinds of ad, fixed for an AdUnitStatus at construction and carried by AdInfo.
 */
namespace TandrelSDK;

public enum AdFormat { Interstitial, Rewarded, Banner, MRec }
