namespace Hatchlings.Engine;

/// <summary>The live animators of a runtime, posed once a frame on game time after the tweens.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);

    /// <param name="posed">False when nothing draws: states and their times move on, but no part is posed.</param>
    internal void Advance(float dt, bool posed = true)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.IsActiveAndEnabled) a.Advance(dt, posed);
        }
    }
}
