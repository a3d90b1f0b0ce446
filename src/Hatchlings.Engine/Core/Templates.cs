using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hatchlings.Engine;

/// <summary>
/// Copies of templates, and the resource store of templates by path. A copy is a deep copy of the object tree with
/// every component and its field values; references that point inside the template point at the copy's own parts.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Dictionary<Type, bool> s_reusable = new();
    // A copy's components may copy templates as they are made, so maps are lent out one per copy in progress.
    [ThreadStatic] private static Stack<CopyMap>? t_maps;

    private static CopyMap RentMap()
    {
        var maps = t_maps ??= new Stack<CopyMap>();
        return maps.TryPop(out var map) ? map : new CopyMap();
    }

    private static void ReturnMap(CopyMap map)
    {
        map.Clear();
        t_maps!.Push(map);
    }

    /// <summary>Every class from this one up to <see cref="Component"/> resets a copy's fields itself.</summary>
    // Typed as a component, so the ahead-of-time compiler sees the members every component keeps.
    private static bool ResetsCopies(Component c) => IsReusable(c.GetType());

    internal static bool IsReusable([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t)
    {
        lock (s_reusable)
        {
            if (s_reusable.TryGetValue(t, out bool yes)) return yes;
            yes = true;
            for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
                if (k.GetMethod(nameof(Component.CopyFrom), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is null)
                    yes = false;
            s_reusable[t] = yes;
            return yes;
        }
    }
    private static readonly Dictionary<Type, Func<int, IList>> s_listMakers = NewListMakers();

    /// <summary>Makes a live copy of <paramref name="template"/> (or of any object) at a world position and rotation.</summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        AllocationTrace.Enter();
        var rt = Runtime.Current;
        var map = RentMap();
        rt.Lifecycle.BeginBatch();
        SceneObject root;
        CopyPool? grown = null;
        try
        {
            var pool = template.IsTemplate ? template._pool : null;
            var reused = pool?.Take(map);
            if (reused is not null)
            {
                Revive(template, reused, parent, map);
                root = reused;
            }
            else
            {
                root = NewCopy(template, parent, map);
                if (pool is not null) pool.Made++;
                grown = pool;
            }
            root._pool = pool;
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            ReturnMap(map);
            rt.Lifecycle.EndBatch();
        }
        // Outside the copy's batch, so the spares' parts never wait in it.
        if (grown?.Followers is { } followers) StockUp(followers);
        AllocationTrace.Exit("copy of", template.Name);
        return root;
    }

    private static SceneObject NewCopy(SceneObject template, Transform? parent, CopyMap map)
    {
        var root = CopyTree(template, parent, map);
        foreach (var (original, copy) in map.Pairs)
            if (original is Component o && copy is Component c && c is not Transform)
            {
                if (ResetsCopies(c)) c.CopyFrom(o, map);
                else Remap(c, map.Pairs);
            }
        return root;
    }

    /// <summary>
    /// Keeps a copy of <paramref name="follower"/> for each copy ever made of <paramref name="leader"/> (and of any other
    /// template it follows), so that when every one of them leaves a follower at once (creatures each leaving an effect
    /// as a stage is cleared), the stock already holds them. Spares are made as the leaders' stocks grow, never played.
    /// </summary>
    public static void StockFollows(SceneObject follower, SceneObject leader)
    {
        if (follower._pool is not { WithinScene: true } pool)
            throw new ArgumentException($"Copies of '{follower.Name}' must be reused within their scene (held by nobody) to be stocked ahead.", nameof(follower));
        if (leader._pool is not { } leaderPool)
            throw new ArgumentException($"Copies of '{leader.Name}' are not reused.", nameof(leader));
        (leaderPool.Followers ??= new()).Add(pool);
    }

    private static void StockUp(List<CopyPool> followers)
    {
        foreach (var follower in followers)
            for (follower.Wanted++; follower.Made < follower.Wanted;) MakeSpare(follower);
    }

    // Made under a switched-off holder, so no moment runs and no random number is drawn; its storage is made as its
    // first run would, then it goes straight into the stock.
    private static void MakeSpare(CopyPool pool)
    {
        var rt = Runtime.Current;
        var holder = new SceneObject("Spare");
        holder.SetActive(false);
        var map = RentMap();
        rt.Lifecycle.BeginBatch();
        SceneObject spare;
        try { spare = NewCopy(pool.Template, holder.Transform, map); }
        finally
        {
            ReturnMap(map);
            rt.Lifecycle.EndBatch();
        }
        pool.Made++;
        spare._pool = pool;
        PrepareStorage(spare);
        rt.Destroyer.DestroyNow(spare);
        rt.Destroyer.DestroyNow(holder);
    }

    private static void PrepareStorage(SceneObject node)
    {
        foreach (var c in node._components)
            if (c is ParticleEmitter emitter) emitter.PrepareStorage();
        foreach (var child in node.Transform.Children) PrepareStorage(child.SceneObject);
    }

    /// <summary>
    /// From now on destroyed copies of <paramref name="template"/> are reset and used again instead of new ones being
    /// made: for what a level makes and destroys often. Every kind of component in it must be able to reset a copy.
    /// A copy comes back once the scene it was in is unloaded; with <paramref name="heldByNobody"/> (nothing keeps a
    /// reference to a copy, as to an effect that removes itself) already a couple of frames after its destruction.
    /// </summary>
    public static void ReuseCopiesOf(SceneObject template, bool heldByNobody = false)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is not a template.", nameof(template));
        CheckReusable(template);
        template._pool ??= new CopyPool(template, heldByNobody);
    }

    private static void CheckReusable(SceneObject node)
    {
        foreach (var c in node._components)
            if (c is not Transform && !IsReusable(c.GetType()))
                throw new InvalidOperationException($"Copies of '{node.Name}' cannot be reused: {c.GetType().Name} does not reset a copy (CopyFrom).");
        foreach (var child in node.Transform.Children) CheckReusable(child.SceneObject);
    }

    // Puts a destroyed copy back as a fresh copy would come: the template's names, poses and flags, every component's
    // fields from the template's, and the same attach order, so that what follows is the same as for a new copy.
    private static void Revive(SceneObject source, SceneObject copy, Transform? parent, CopyMap map)
    {
        copy.ReviveAs(source, parent);
        int k = 1;
        foreach (var original in source._components)
        {
            if (original is Transform || original._destroyed) continue;
            var c = copy._components[k++];
            c.Revive();
            c.CopyFrom(original, map);
            if (c is UiElement or UiRect) UiSystem.LayoutChanged();
            Runtime.Current.Lifecycle.ComponentAdded(c);
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
            Revive(source.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject, copy.Transform, map);
    }

    public static SceneObject Copy(SceneObject template, Transform? parent = null)
        => Copy(template, parent is null ? template.Transform.LocalPosition : parent.TransformPoint(template.Transform.LocalPosition),
            parent is null ? template.Transform.LocalRotation : parent.Rotation * template.Transform.LocalRotation, parent);

    /// <summary>Adds a template to the resource store under <paramref name="path"/>.</summary>
    public static void Register(string path, SceneObject template) => Runtime.Current.TemplateStore[path] = template;

    /// <summary>The template stored under <paramref name="path"/>, or none (with a warning naming the path).</summary>
    public static SceneObject? Load(string path)
    {
        if (Runtime.Current.TemplateStore.TryGetValue(path, out var t)) return t;
        Log.Warning($"No template is stored under \"{path}\".");
        return null;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, CopyMap map)
    {
        var copy = new SceneObject(source.Name, parent) { Tag = source.Tag, Layer = source.Layer };
        // Authored as inactive stays inactive; the flag is set before components so no callback runs early.
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPose(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var c in source._components)
        {
            if (c is Transform || c._destroyed) continue;
            var cc = c.CloneForCopy();
            map.Add(c, cc);
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, copy.Transform, map);
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var hit)) return hit;
        if (value is EngineObject) return value;
        // An action bound to a behaviour inside the template (a button's) must call the copy's behaviour.
        if (value is Delegate d && d.Target is { } target && map.TryGetValue(target, out var mappedTarget) && d.GetInvocationList().Length == 1)
            return Delegate.CreateDelegate(d.GetType(), mappedTarget, d.Method);
        if (value is Array arr)
        {
            // Each copy gets its own array, value arrays too, so one copy's changes never show in another.
            var copy = (Array)arr.Clone();
            if (arr.GetType().GetElementType()!.IsValueType) return copy;
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            return copy;
        }
        if (value is IList list && value.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Each copy gets its own list, so one copy's changes never show in another.
            var copy = NewListLike(list, type);
            foreach (var e in list) copy.Add(e is null ? null : RemapValue(e, map));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Lets components hold lists of <typeparamref name="T"/> that template copies copy. Lists are made without
    /// reflection, so code compiled ahead of time can make them; the engine's own element kinds are known already.
    /// </summary>
    public static void CopiesListsOf<T>()
    {
        lock (s_listMakers) s_listMakers[typeof(List<T>)] = static n => new List<T>(n);
    }

    internal static bool CanCopyList(Type listType)
    {
        lock (s_listMakers) return s_listMakers.ContainsKey(listType);
    }

    private static IList NewListLike(IList list, Type type)
    {
        Func<int, IList>? make;
        lock (s_listMakers) s_listMakers.TryGetValue(type, out make);
        return make?.Invoke(list.Count) ?? EmptyCloneOf(list);
    }

    // A list of a kind nobody announced: a shallow clone keeps its exact type, then gets a backing array of its own
    // (a clone of the original's, which keeps the element type) before it is emptied for the copied elements.
    private static IList EmptyCloneOf(IList list)
    {
        var copy = (IList)s_memberwiseClone(list);
        var view = Unsafe.As<ListFields>(copy);
        if (view.Items is not Array items || view.Size != list.Count || items.Length < list.Count)
            throw new InvalidOperationException($"A template holds a {list.GetType().Name} that cannot be copied; call Templates.CopiesListsOf for its element kind.");
        view.Items = (Array)items.Clone();
        copy.Clear();
        return copy;
    }

    /// <summary>The leading fields of any <see cref="List{T}"/>, as the runtime lays them out.</summary>
    private sealed class ListFields
    {
        public Array? Items;
        public int Size = 0;
    }

    private static readonly Func<object, object> s_memberwiseClone = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static Dictionary<Type, Func<int, IList>> NewListMakers() => new()
    {
        [typeof(List<SceneObject>)] = static n => new List<SceneObject>(n),
        [typeof(List<Transform>)] = static n => new List<Transform>(n),
        [typeof(List<Component>)] = static n => new List<Component>(n),
        [typeof(List<string>)] = static n => new List<string>(n),
        [typeof(List<float>)] = static n => new List<float>(n),
        [typeof(List<int>)] = static n => new List<int>(n),
        [typeof(List<Vector3>)] = static n => new List<Vector3>(n),
        [typeof(List<Action>)] = static n => new List<Action>(n),
        [typeof(List<RigidBody>)] = static n => new List<RigidBody>(n),
        [typeof(List<AnimatorState>)] = static n => new List<AnimatorState>(n),
        [typeof(List<IntTransition>)] = static n => new List<IntTransition>(n),
        [typeof(List<ParticleBurst>)] = static n => new List<ParticleBurst>(n),
        [typeof(List<MeshRenderer>)] = static n => new List<MeshRenderer>(n),
        [typeof(List<Color>)] = static n => new List<Color>(n),
    };

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentMembers.Kept)] Type t)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !IsDelegate(f.FieldType))
                        list.Add(f);
            fs = list.ToArray();
            s_fields[t] = fs;
            return fs;
        }

        static bool IsDelegate(Type ft) => typeof(Delegate).IsAssignableFrom(ft);
    }
}
