using System.Numerics;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>Soft round shadows on the ground, all drawn in one batch with one radial texture.</summary>
public sealed class BlobShadows : IDisposable
{
    private const float GroundLift = 0.015f;
    /// <summary>Made the first time a shadow is drawn.</summary>
    private Texture2D? _texture;
    private readonly List<(Vector3 position, float radius)> _pending = new();

    private Texture2D Texture()
    {
        if (_texture is { } made) return made;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _texture = texture;
        return texture;
    }

    public void Clear() => _pending.Clear();

    /// <param name="footprint">Half the object's width on the ground.</param>
    public void Add(Vector3 position, float footprint) => _pending.Add((position, footprint));

    /// <summary>Draws under the current 3D view; depth-tested against what is already drawn, writing no depth.</summary>
    public void Draw(float groundHeight)
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Texture().Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (p, footprint) in _pending)
        {
            float height = MathF.Max(p.Y - groundHeight, 0f);
            // Higher objects cast a wider, fainter shadow; far above the ground it is gone.
            float fade = Math.Clamp(1f - height / 6f, 0f, 1f);
            if (fade <= 0f) continue;
            float r = footprint * (1.15f + height * 0.08f);
            float y = groundHeight + GroundLift;
            Rlgl.Color4ub(255, 255, 255, (byte)(150 * fade));
            // Wound to face up.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (_texture is { } texture) Raylib.UnloadTexture(texture);
    }
}
