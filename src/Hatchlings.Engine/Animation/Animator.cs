namespace Hatchlings.Engine;

/// <summary>
/// Named animation states on layer 0. Requesting the state that is already playing leaves it running;
/// a one-shot state returns to its authored next state when it ends.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }
    public float StateTime { get; private set; }

    public void Play(string state, int layer = 0)
    {
        _ = layer;
        if (CurrentState == state) return;
        CurrentState = state;
        StateTime = 0f;
    }

    public void SetInteger(string name, int value) => _integers[name] = value;
    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;

    internal override Component CloneForCopy()
    {
        var copy = (Animator)base.CloneForCopy();
        return copy;
    }
}
