using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>
/// Every live particle as a camera-facing quad, alpha-blended over the scene: one batch per look
/// (soft blobs, spinning chips, solid dots), depth-tested so walls hide them, writing no depth.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    // Each made the first time a particle of its look is drawn.
    private Texture2D? _soft;
    private Texture2D? _dot;

    private uint TextureOf(ParticleLook look) => look switch
    {
        ParticleLook.Soft => (_soft ??= Disc(0f)).Id,
        // A hard-edged disc, softened by one texel so it does not shimmer.
        ParticleLook.Dot => (_dot ??= Disc(0.86f)).Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    private static Texture2D Disc(float solid)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, solid, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Draws under the current 3D view; <paramref name="view"/> gives the camera's right and up.</summary>
    public void Draw(ParticleWorld world, Matrix4x4 view)
    {
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Batch(world, ParticleLook.Soft, right, up);
        Batch(world, ParticleLook.Dot, right, up);
        Batch(world, ParticleLook.Chip, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Batch(ParticleWorld world, ParticleLook look, Vector3 right, Vector3 up)
    {
        bool begun = false;
        var emitters = world.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.Look != look || emitter.ParticleCount == 0 || !emitter.Exists() || !emitter.SceneObject.ActiveInHierarchy) continue;
            if (!begun)
            {
                Rlgl.SetTexture(TextureOf(look));
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            foreach (ref readonly var p in emitter.Particles)
            {
                float half = p.Size * 0.5f;
                if (half <= 0f || p.Color.A <= 0f) continue;
                var r = right * half;
                var u = up * half;
                if (p.Rotation != 0f)
                {
                    float a = p.Rotation * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
                    (r, u) = (r * c + u * s, u * c - r * s);
                }
                var col = RaylibConvert.ToRaylib(p.Color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Corner(p.Position - r + u, 0, 0);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
            }
        }
        if (!begun) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // A vertex takes the texture coordinate current when it is issued, so this call has to
        // come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (_soft is { } soft) Raylib.UnloadTexture(soft);
        if (_dot is { } dot) Raylib.UnloadTexture(dot);
    }
}
