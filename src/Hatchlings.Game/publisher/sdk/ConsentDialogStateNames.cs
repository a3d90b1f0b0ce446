/*
 * Maps each consent state to a fixed word and back; a state added to only one switch no longer
 * survives the round trip.
 */
namespace TandrelSDK;

/// <summary>The consent dialog states as settings, flags and logs write them: "applies", "does-not-apply", "unknown".</summary>
public static class ConsentDialogStateNames
{
    public static string Name(this ConsentDialogState state) => state switch
    {
        ConsentDialogState.Applies => "applies",
        ConsentDialogState.DoesNotApply => "does-not-apply",
        _ => "unknown",
    };

    public static bool TryParse(string text, out ConsentDialogState state)
    {
        switch (text)
        {
            case "applies": state = ConsentDialogState.Applies; return true;
            case "does-not-apply": state = ConsentDialogState.DoesNotApply; return true;
            case "unknown": state = ConsentDialogState.Unknown; return true;
            // Null, other casing or padded text lands here; state is then Unknown, as for
            // "unknown", so only the result tells them apart.
            default: state = default; return false;
        }
    }
}
