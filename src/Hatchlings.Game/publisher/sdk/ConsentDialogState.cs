namespace TandrelSDK;

/// <summary>Whether the user's region asks for a consent prompt, as the mediation service sees it.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
