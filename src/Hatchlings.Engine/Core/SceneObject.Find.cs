namespace Hatchlings.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Room a caller's kept list for <see cref="FindAll{T}(List{T}, bool)"/> starts with: grown by doubling from
    /// nothing, it allocated in a frame of play whenever a search first found more than before.
    /// </summary>
    public const int FoundRoom = 64;

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary><see cref="FindAll{T}(bool)"/> into a list of the caller's (emptied first), for a caller that looks often.</summary>
    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var root in Runtime.Current.Scenes.RootsForFind())
            root.CollectInChildren(into, includeInactive);
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Runtime.Current.Scenes.RootsForFind())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or none.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var root in Runtime.Current.Scenes.RootsForFind())
        {
            var found = FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in Runtime.Current.Scenes.RootsForFind()) CollectTagged(root, tag, list);
        return list;
    }

    /// <summary>The active object with this name, searched from the scene roots; none when absent.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var root in Runtime.Current.Scenes.RootsForFind())
        {
            var found = FindNamed(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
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

    private static SceneObject? FindTagged(SceneObject o, string tag)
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

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy || o._destroyed) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Transform.Children) CollectTagged(c.SceneObject, tag, into);
    }
}
