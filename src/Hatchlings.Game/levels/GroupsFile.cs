using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// Reads the level groups file: which scenes serve which level indices (level number − 1), in order or at random.
/// A group that could be asked for a level and have no scene to give is refused here, naming the file and the group.
/// </summary>
public static class GroupsFile
{
    public const string FileName = "groups.json";

    public static List<GroupItem> Parse(string fileName, string json)
    {
        var r = new LevelFileReader(fileName);
        return r.Read(json, root =>
        {
            if (root.ValueKind != JsonValueKind.Object) throw r.Error("(top level)", "expected an object");
            r.OnlyKnownFields(root, "", ["groups"]);
            var groups = r.Items(root, "", "groups", 1, (e, path) => Group(r, e, path));
            // Index 0 picks entry index − 1 in a positional first group, so its whole range must have entries.
            if (groups[0] is { randomSelection: false } first && (first.lowerRange < 1 || first.upperRange > first.levels.Length))
                throw r.Error("groups[0]", $"a positional first group plays entry (index − 1), so it needs lowerRange at least 1 and "
                    + $"at least upperRange ({first.upperRange}) levels; it covers {first.lowerRange} to {first.upperRange} with {first.levels.Length}");
            return groups;
        });
    }

    private static GroupItem Group(LevelFileReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, ["isFoldout", "lowerRange", "upperRange", "randomSelection", "levels"]);
        int lower = r.Integer(e, path, "lowerRange", 0, int.MaxValue);
        int upper = r.Integer(e, path, "upperRange", 0, int.MaxValue);
        if (upper < lower) throw r.Error(path + ".upperRange", $"must not be below lowerRange ({lower}), is {upper}");
        bool random = Flag(r, e, path, "randomSelection");
        var levels = r.Items(e, path, "levels", 0, (x, p) => Item(r, x, p));
        if (levels.Count == 0)
            throw r.Error(path + ".levels", random ? "a random group needs at least one level to draw" : "a positional group needs at least one level");
        return new GroupItem
        {
            isFoldout = e.TryGetProperty("isFoldout", out _) && Flag(r, e, path, "isFoldout"),
            lowerRange = lower,
            upperRange = upper,
            randomSelection = random,
            levels = levels.ToArray(),
        };
    }

    private static LevelItem Item(LevelFileReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, ["level", "probability"]);
        // The game resets every weight to 1 when it starts, so an authored weight is only a note.
        return new LevelItem(r.Text(e, path, "level"), r.OptionalNumber(e, path, "probability", 0f) ?? 1f);
    }

    private static bool Flag(LevelFileReader r, JsonElement e, string path, string name)
    {
        if (!e.TryGetProperty(name, out var value)) throw r.Error(path + "." + name, "missing");
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw r.Error(path + "." + name, "expected true or false"),
        };
    }
}
