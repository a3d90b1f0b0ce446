using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Holds the current state and runs each entered state's entry routine on this behaviour.</summary>
public abstract class StateMachine : Behaviour
{
    protected State? CurrentState { get; private set; }

    public void SetState(State state)
    {
        CurrentState = state;
        StartRoutine(state.Start());
    }
}
