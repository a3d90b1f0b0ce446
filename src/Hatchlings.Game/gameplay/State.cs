using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A player state: not a behaviour, so its entry routine runs on the machine that enters it.</summary>
public abstract class State
{
    protected State(PlayerLogic logic) => PlayerLogic = logic;

    protected PlayerLogic PlayerLogic { get; }

    /// <summary>The entry routine; the base one ends at once.</summary>
    public virtual IEnumerator<Wait> Start()
    {
        yield break;
    }
}
