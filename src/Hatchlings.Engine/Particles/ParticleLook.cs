namespace Hatchlings.Engine;

/// <summary>How the window draws each particle.</summary>
public enum ParticleLook
{
    /// <summary>A soft round blob facing the camera.</summary>
    Soft,
    /// <summary>A flat square chip that spins (confetti).</summary>
    Chip,
    /// <summary>A small solid round dot (sparks, pops).</summary>
    Dot,
}
