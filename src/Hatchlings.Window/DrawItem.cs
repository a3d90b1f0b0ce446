using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Window;

/// <summary>One mesh to draw this frame, with its world matrix (engine convention) and surface.</summary>
public readonly record struct DrawItem(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, float Emission);
