namespace Hatchlings.Balance;

/// <summary>A target a level breaks: which target (its short name, as the plots' legends show it) and how.</summary>
public sealed record Breach(string Target, string Message)
{
    public override string ToString() => Message;
}
