namespace Hatchlings.Engine;

/// <summary>The shape of a motion over its clip, as a factor of the motion's amount.</summary>
public enum Wave
{
    /// <summary>-1 to 1 and back, once a cycle.</summary>
    Sine,
    /// <summary>0 to 1 twice a cycle, never below 0 (a body bobbing on each step).</summary>
    Bounce,
    /// <summary>0 up to 1 and back to 0 once over the cycle (a hop).</summary>
    Pulse,
    /// <summary>Quickly out to 1, a short hold, then slowly back to 0 (a punch).</summary>
    Thrust,
    /// <summary>1 all the time (a lean held while the clip plays).</summary>
    Constant,
}
