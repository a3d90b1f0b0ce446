namespace Hatchlings.Engine;

/// <summary>
/// Destroyed copies of one template, kept to be reset and used again by the next copy. A copy comes back only once
/// the scene it was in has been unloaded, so nothing of that scene still holds it (a fighter's target, say), and at
/// least two frames after it was destroyed; a template whose copies nobody holds (an effect that removes itself) may
/// have them back while their scene is still loaded. A copy whose tree no longer has the template's shape (a part
/// destroyed on its own, something added) is dropped instead. Copies of other templates placed under it do not
/// count: they go back to their own pools.
/// </summary>
internal sealed class CopyPool(SceneObject template, bool withinScene)
{
    private const int FramesBeforeReuse = 2;
    private readonly List<(SceneObject Copy, Runtime Runtime, long Frame, Scene? Scene)> _free = new();

    public SceneObject Template { get; } = template;
    public int FreeCount => _free.Count;
    public bool WithinScene => withinScene;

    /// <summary>Copies made of the template so far, spares included: each copy made anew counts once, however often it is reused.</summary>
    public int Made { get; set; }

    /// <summary>Copies this one should have made by now: one for each copy made of a template it follows.</summary>
    public int Wanted { get; set; }

    /// <summary>Pools that keep a copy in stock for each copy made of this template (an effect each copy may leave once).</summary>
    public List<CopyPool>? Followers { get; set; }

    public void Release(SceneObject copy)
    {
        var rt = Runtime.Current;
        _free.Add((copy, rt, rt.Clock.FrameCount, copy.Scene));
    }

    /// <summary>A destroyed copy fit for reuse, its parts paired with the template's in <paramref name="map"/>; none if none is ready.</summary>
    public SceneObject? Take(CopyMap map)
    {
        var rt = Runtime.Current;
        long now = rt.Clock.FrameCount;
        for (int i = 0; i < _free.Count; i++)
        {
            var (copy, runtime, frame, scene) = _free[i];
            // Copies of an ended runtime (a template outliving it) are dropped as they come up.
            if (runtime == rt && (now - frame < FramesBeforeReuse || !(withinScene || scene?.State is null or SceneState.Unloaded))) continue;
            _free.RemoveAt(i--);
            if (runtime == rt && Pair(Template, copy, map)) return copy;
            map.Clear();
        }
        return null;
    }

    private static bool Pair(SceneObject source, SceneObject copy, CopyMap map)
    {
        // Copies placed under this one belong to their own templates and went back with them: they are let go.
        for (int i = copy.Transform.ChildCount - 1; i >= 0; i--)
            if (copy.Transform.GetChild(i).SceneObject._pool is not null) copy.Transform.GetChild(i).SetParentRaw(null);
        var from = source._components;
        var to = copy._components;
        int live = 0;
        foreach (var c in from) if (!c._destroyed) live++;
        if (to.Count != live || copy.Transform.ChildCount != source.Transform.ChildCount) return false;
        map.Add(source, copy);
        int k = 0;
        foreach (var c in from)
        {
            if (c._destroyed) continue;
            if (to[k].GetType() != c.GetType()) return false;
            map.Add(c, to[k++]);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            if (!Pair(source.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, map)) return false;
        return true;
    }
}
