using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// Reads the enemy kinds file ("content/enemies.json" beside the program), so a designer adds or tunes a kind
/// without a build. A file that cannot be used is refused with a <see cref="LevelFormatException"/> naming the file
/// and the field.
/// </summary>
public static class EnemyKindFile
{
    public const string FileName = "enemies.json";

    private static readonly Lazy<IReadOnlyList<EnemyKindData>> ShippedKinds = new(() => Load(ShippedPath));

    /// <summary>Where the shipped kinds file sits: in the content folder beside the program, next to the level folder.</summary>
    public static string ShippedPath => Path.Combine(Path.GetDirectoryName(LevelLibrary.DefaultFolder)!, FileName);

    /// <summary>The kinds shipped beside the program, read once per run.</summary>
    public static IReadOnlyList<EnemyKindData> Shipped => ShippedKinds.Value;

    public static IReadOnlyList<EnemyKindData> Load(string path)
    {
        return Parse(path, new LevelFileReader(path).ReadFile(path));
    }

    public static IReadOnlyList<EnemyKindData> Parse(string fileName, string json)
    {
        var r = new LevelFileReader(fileName);
        return r.Read(json, root => Read(r, root));
    }

    private static List<EnemyKindData> Read(LevelFileReader r, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Error("(top level)", "expected an object");
        r.OnlyKnownFields(root, "", ["kinds"]);
        var kinds = r.Items(root, "", "kinds", 1, (e, p) => Kind(r, e, p), maxCount: 100);
        for (int i = 0; i < kinds.Count; i++)
            for (int j = 0; j < i; j++)
                if (kinds[j].Name == kinds[i].Name)
                    throw r.Error($"kinds[{i}].name", $"\"{kinds[i].Name}\" is already the name of kinds[{j}]");
        return kinds;
    }

    private static EnemyKindData Kind(LevelFileReader r, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, ["name", "figure", "hp", "speed", "damage", "pause", "size", "weight", "skin", "cloth", "trim"]);
        return new EnemyKindData
        {
            Name = r.Text(e, path, "name"),
            Figure = r.OneOf(e, path, "figure", EnemyFigures.Names),
            Hp = r.Number(e, path, "hp", 0.01f, 1000f),
            Speed = r.Number(e, path, "speed", 0f, 20f),
            Damage = r.Number(e, path, "damage", 0f, 1000f),
            // A hit every frame would make the pause meaningless; a tenth of a second is as fast as a fighter swings.
            Pause = r.Number(e, path, "pause", 0.1f, 60f),
            Size = r.Number(e, path, "size", 0.3f, 3f),
            Weight = r.Number(e, path, "weight", 0.1f, 10f),
            Skin = r.Colour(e, path, "skin"),
            Cloth = r.Colour(e, path, "cloth"),
            Trim = r.Colour(e, path, "trim"),
        };
    }
}
