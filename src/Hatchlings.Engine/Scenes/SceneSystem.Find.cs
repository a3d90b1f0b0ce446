namespace Hatchlings.Engine;

public sealed partial class SceneSystem
{
    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary><see cref="FindAll{T}(bool)"/> into a list of the caller's (emptied first), for a caller that looks often.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var root in RootsForFind())
            root.CollectInChildren(into, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootsForFind())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or none.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in RootsForFind())
        {
            var found = SceneObject.FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in RootsForFind()) SceneObject.CollectTagged(root, tag, list);
        return list;
    }

    /// <summary>The active object with this name, searched from the scene roots; none when absent.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in RootsForFind())
        {
            var found = SceneObject.FindNamed(root, name);
            if (found is not null) return found;
        }
        return null;
    }
}
