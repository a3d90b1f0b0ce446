namespace Hatchlings.Engine;

/// <summary>The phases of one frame, in the order <see cref="FrameLoop.Tick"/> runs them (see <see cref="FrameLoop"/> for what each does).</summary>
public enum FramePhase
{
    /// <summary>Between frames (drawing, the host's own work).</summary>
    None,
    Time,
    Input,
    UiPointer,
    Taps,
    FirstActive,
    /// <summary>Each step's physics callbacks, body moves, trigger entries, physics waits and first-active moments of what the step made.</summary>
    PhysicsSteps,
    /// <summary>First-active moments again, then every per-frame callback.</summary>
    FrameCallbacks,
    Routines,
    Tweens,
    LateHooks,
    Destructions,
    SceneChanges,
    SettingsWrite,
}
