namespace Hatchlings.Engine;

/// <summary>A named state of an animator: its clip, a speed factor, and for a one-shot clip the state that follows it.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f, string? Next = null);
