namespace Hatchlings.Engine;

/// <summary>What of a transform a transform tween sets.</summary>
internal enum TransformPart : byte { Position, LocalPosition, LocalScale }
