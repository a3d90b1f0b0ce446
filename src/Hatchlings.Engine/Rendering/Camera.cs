namespace Hatchlings.Engine;

/// <summary>A perspective camera looking along its object's forward direction.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = Color.FromHex(0x8FD3F4);
    public bool IsMain { get; set; } = true;

    /// <summary>The first live camera marked main, or none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Runtime.Current.Cameras)
                if (c.IsMain && c.Exists() && c.SceneObject.ActiveInHierarchy) return c;
            return null;
        }
    }

    protected internal override void OnAttached() => Runtime.Current.Cameras.Add(this);
    protected internal override void OnDetached() => Runtime.Current.Cameras.Remove(this);
}
