namespace Hatchlings.Engine;

/// <summary>A procedural clip: part motions over <see cref="Length"/> seconds, looping or played once. Shared freely; never changed while in use.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IEnumerable<PartMotion> motions)
    {
        Name = name;
        Length = length > 0f ? length : 0.001f;
        Loop = loop;
        Motions = motions.ToArray();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<PartMotion> Motions { get; }
}
