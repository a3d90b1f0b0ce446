/*
 * Decides whether a world shape's segment or box fields apply.
 */
namespace Hatchlings.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }
