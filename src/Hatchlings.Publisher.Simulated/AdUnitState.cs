/*
 * Lists an ad unit's load and display states; NotLoaded must stay first, as AdUnitStatus.State
 * starts at the zero value.
 */
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

public enum AdUnitState { NotLoaded, Loading, Ready, Showing, Failed }
