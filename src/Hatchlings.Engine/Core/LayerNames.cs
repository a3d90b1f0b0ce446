namespace Hatchlings.Engine;

/// <summary>Named layers, 32 slots; slot 0 is "Default". Game content defines the rest.</summary>
public sealed class LayerNames
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private readonly string?[] _names = NewTable();

    private static string?[] NewTable()
    {
        var names = new string?[Count];
        names[0] = DefaultName;
        return names;
    }

    /// <summary>Names a layer slot; defining a name already in use elsewhere moves it here.</summary>
    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var names = _names;
        for (int i = 0; i < Count; i++) if (names[i] == name) names[i] = null;
        names[index] = name;
    }

    /// <summary>The slot of the layer with this name; -1 when there is none.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string? NameOf(int index) => index is >= 0 and < Count ? _names[index] : null;
}
