namespace Hatchlings.Engine;

/// <summary>How the tween loop applies a tween: the commonest kinds inline, the rest through the tween itself.</summary>
internal enum TweenKind : byte { Custom, Float, Position, LocalPosition, LocalScale }
