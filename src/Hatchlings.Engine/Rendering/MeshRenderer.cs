namespace Hatchlings.Engine;

/// <summary>Draws a primitive mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material _shared = new(Color.White);
    private bool _ownsMaterial;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;
    public bool Enabled { get; set; } = true;
    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>The material as authored, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first access makes a private copy, so recolouring touches nothing else.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared.Clone();
                _ownsMaterial = true;
            }
            return _shared;
        }
    }

    internal override Component CloneForCopy()
    {
        var copy = (MeshRenderer)base.CloneForCopy();
        // A copy of a recoloured renderer starts from that colour but owns nothing yet.
        copy._ownsMaterial = false;
        return copy;
    }
}
