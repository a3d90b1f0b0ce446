namespace TandrelSDK;

/// <summary>Where a progression event stands; Undefined is never sent.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
