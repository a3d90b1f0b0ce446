using System.Diagnostics.CodeAnalysis;

namespace Hatchlings.Engine;

/// <summary>
/// While a template is copied: each part of the template and its counterpart in the copy. Components that can be
/// reused (<see cref="Component.CopyFrom"/>) take their references through it, and keep their own lists and arrays
/// so that a reused copy allocates nothing.
/// </summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> Pairs = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => Pairs[original] = copy;

    internal void Clear() => Pairs.Clear();

    /// <summary>The copy's counterpart of a part of the template; anything from outside it as it is.</summary>
    public T? Of<T>(T? value) where T : class
        => value is not null && Pairs.TryGetValue(value, out var hit) ? (T)hit : value;

    private T Element<T>(T value)
    {
        if (typeof(T).IsValueType || value is null) return value;
        return Pairs.TryGetValue(value, out var hit) ? (T)hit : value;
    }

    /// <summary>The source's elements, remapped, in the copy's own list (<paramref name="own"/> again unless it is the source's).</summary>
    public List<T> List<T>(List<T> source, List<T>? own)
    {
        if (own is null || ReferenceEquals(own, source)) own = new List<T>(source.Count);
        else own.Clear();
        for (int i = 0; i < source.Count; i++) own.Add(Element(source[i]));
        return own;
    }

    /// <summary>The source's elements, remapped, in the copy's own array (<paramref name="own"/> again if it fits and is not the source's).</summary>
    [return: NotNullIfNotNull(nameof(source))]
    public T[]? Array<T>(T[]? source, T[]? own)
    {
        if (source is null || source.Length == 0) return source;
        if (own is null || ReferenceEquals(own, source) || own.Length != source.Length) own = new T[source.Length];
        for (int i = 0; i < source.Length; i++) own[i] = Element(source[i]);
        return own;
    }
}
