using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Hatchlings.Engine;

/// <summary>
/// Copies of templates, and the resource store of templates by path. A copy is a deep copy of the object tree with
/// every component and its field values; references that point inside the template point at the copy's own parts,
/// and each copy has lists, arrays and tables of its own. Each runtime has its own store, and makes its copies in itself.
/// </summary>
public sealed class Templates
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneObject> _store = new(StringComparer.Ordinal);

    internal Templates(Runtime runtime) => _runtime = runtime;

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Dictionary<Type, Func<int, IList>> s_listMakers = NewListMakers();

    /// <summary>Makes a live copy of <paramref name="template"/> (or of any object) at a world position and rotation.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        AllocationTrace.Enter();
        var rt = _runtime;
        // Sized for the whole tree at once, not regrown several times over within each copy.
        var map = new Dictionary<object, object>(Entries(template), ReferenceEqualityComparer.Instance);
        rt.Lifecycle.BeginBatch();
        SceneObject root;
        try
        {
            root = CopyTree(rt, template, parent, map);
            foreach (var copy in map.Values)
                if (copy is Component c and not Transform) Remap(c, map);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally { rt.Lifecycle.EndBatch(); }
        AllocationTrace.Exit("copy of", template.Name);
        return root;
    }

    public SceneObject Copy(SceneObject template, Transform? parent = null)
        => Copy(template, parent is null ? template.Transform.LocalPosition : parent.TransformPoint(template.Transform.LocalPosition),
            parent is null ? template.Transform.LocalRotation : parent.Rotation * template.Transform.LocalRotation, parent);

    /// <summary>Adds a template to the resource store under <paramref name="path"/>.</summary>
    public void Register(string path, SceneObject template) => _store[path] = template;

    /// <summary>The template stored under <paramref name="path"/>, or none (with a warning naming the path).</summary>
    public SceneObject? Load(string path)
    {
        if (_store.TryGetValue(path, out var t)) return t;
        _runtime.Log.Warning($"No template is stored under \"{path}\".");
        return null;
    }

    // What the copy maps: each object, its transform and its other components.
    private static int Entries(SceneObject source)
    {
        int n = 1 + source._components.Count;
        foreach (var child in source.Transform.Children) n += Entries(child.SceneObject);
        return n;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(runtime, source.Name, parent) { Tag = source.Tag, Layer = source.Layer, IsStatic = source.IsStatic };
        // Authored as inactive stays inactive; the flag is set before components so no callback runs early.
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source._components)
        {
            if (c is Transform || c._destroyed) continue;
            var cc = c.CloneForCopy();
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children)
            CopyTree(runtime, child.SceneObject, copy.Transform, map);
        return copy;
    }

    // The component's own fields, as cloned, with what they refer to inside the template swapped for the copy's.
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
        // Counts by name (an animator's parameters, a spawner's hatchlings) are each copy's own; other tables are shared.
        if (value is Dictionary<string, int> counts) return new Dictionary<string, int>(counts, counts.Comparer);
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

    private static IList NewListLike(IList list, Type type)
    {
        Func<int, IList>? make;
        lock (s_listMakers) s_listMakers.TryGetValue(type, out make);
        return make?.Invoke(list.Count)
            ?? throw new InvalidOperationException($"A template holds a {type.Name} of {type.GetGenericArguments()[0].Name}, which copies cannot make; call Templates.CopiesListsOf<{type.GetGenericArguments()[0].Name}>() first.");
    }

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
