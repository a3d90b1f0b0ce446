namespace Hatchlings.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Room a caller's kept list for <see cref="SceneSystem.FindAll{T}(List{T}, bool)"/> starts with: grown by doubling from
    /// nothing, it allocated in a frame of play whenever a search first found more than before.
    /// </summary>
    public const int FoundRoom = 64;

    internal static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy || o._destroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindNamed(c.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy || o._destroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindTagged(c.SceneObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    internal static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy || o._destroyed) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Transform.Children) CollectTagged(c.SceneObject, tag, into);
    }
}
