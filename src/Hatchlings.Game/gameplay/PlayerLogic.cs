using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The player's state machine: gives states the player's camera and a behaviour to run routines on.</summary>
public sealed class PlayerLogic : StateMachine
{
    internal Camera? _camera;

    public Camera? Camera => _camera;

    public Routine RStartRoutine(IEnumerator<Wait> routine) => StartRoutine(routine);
}
