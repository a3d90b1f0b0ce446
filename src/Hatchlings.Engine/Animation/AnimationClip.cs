namespace Hatchlings.Engine;

/// <summary>A procedural clip: part motions over <see cref="Length"/> seconds, looping or played once. Shared freely; never changed while in use.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IEnumerable<PartMotion> motions)
    {
        Name = name;
        Length = length > 0f ? length : 0.001f;
        Loop = loop;
        _motions = motions.ToArray();
    }

    private readonly PartMotion[] _motions;

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<PartMotion> Motions => _motions;

    /// <summary>The motions for the once-a-frame pose, read in place.</summary>
    internal ReadOnlySpan<PartMotion> MotionSpan => _motions;
}
