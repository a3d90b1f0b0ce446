/*
 * Stage of one ad unit; NotLoaded is zero, so a new AdUnitStatus starts there.
 */
namespace TandrelSDK;

public enum AdUnitState { NotLoaded, Loading, Ready, Showing, Failed }
