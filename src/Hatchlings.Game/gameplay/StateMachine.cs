using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Holds the current state and runs each entered state's entry routine on this behaviour.</summary>
public abstract class StateMachine : Behaviour
{
    protected State? CurrentState { get; private set; }

    /// <summary>The previous state's routine is left running on purpose; a state that wants it gone stops it itself.</summary>
    protected override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        CurrentState = ((StateMachine)source).CurrentState;
    }

    public void SetState(State state)
    {
        CurrentState = state;
        StartRoutine(state.Start());
    }
}
