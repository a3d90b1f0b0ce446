using System.Collections;

namespace Hatchlings.Engine;

/// <summary>
/// A transform's children, read-only. A struct with a struct enumerator, so the many tree walks done every frame
/// (finds, activation, drawing) enumerate without allocating.
/// </summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> _list;

    internal ChildList(List<Transform> list) => _list = list;

    /// <summary>The list itself, for the transform that owns it.</summary>
    internal List<Transform> Items => _list;

    public int Count => _list.Count;
    public Transform this[int index] => _list[index];

    public List<Transform>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
