using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// Reads level files (JSON, shipped inside the game) into <see cref="LevelFile"/>. A file that cannot be played is
/// refused with a <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    private const string ResourcePrefix = "levels/";

    /// <summary>The level file shipped with the game under <paramref name="fileName"/> (as "Level1.json").</summary>
    public static LevelFile LoadEmbedded(string fileName)
    {
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new LevelFormatException(fileName, "file", "no level file of that name is shipped with the game");
        using var reader = new StreamReader(stream);
        return Parse(fileName, reader.ReadToEnd());
    }

    public static LevelFile Parse(string fileName, string json)
    {
        var reader = new LevelFileReader(fileName);
        using var document = reader.Parse(json);
        return Read(reader, document.RootElement);
    }

    private static LevelFile Read(LevelFileReader r, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Error("(top level)", "expected an object");
        r.OnlyKnownFields(root, "", ["scene", "sky", "ground", "path", "player", "route", "stages", "finish", "diamonds", "props", "light"]);

        var path = r.Object(root, "", "path", "color", "width");
        var player = r.Object(root, "", "player", "position", "hp");
        var finish = r.Object(root, "", "finish", "position", "size", "eggs");
        return new LevelFile
        {
            Scene = r.Text(root, "", "scene"),
            Sky = r.Colour(root, "", "sky"),
            GroundColor = r.Colour(root, "", "ground"),
            PathColor = r.Colour(path, "path", "color"),
            PathWidth = r.Number(path, "path", "width", 0.1f, 20f),
            PlayerPosition = r.Vector(player, "player", "position"),
            PlayerHp = r.Number(player, "player", "hp", 1f),
            // The character needs somewhere to walk to before it can meet a stage.
            Route = r.Items(root, "", "route", 1, r.VectorValue),
            Stages = r.Items(root, "", "stages", 0, (e, p) => Stage(r, e, p)),
            Finish = new FinishData(r.Vector(finish, "finish", "position"), r.Size(finish, "finish", "size"),
                r.Integer(finish, "finish", "eggs", 1, 8)),
            Diamonds = r.Items(root, "", "diamonds", 0, r.VectorValue),
            Props = r.Items(root, "", "props", 0, (e, p) => Prop(r, e, p)),
            Light = Light(r, root),
        };
    }

    /// <summary>The sun, if the level sets one; each of its fields left out keeps the clear day's value.</summary>
    private static LightData Light(LevelFileReader r, JsonElement root)
    {
        if (r.OptionalObject(root, "", "light", "color", "intensity", "ambient", "pitch") is not { } light) return LightData.Day;
        var day = LightData.Day;
        return new LightData(
            r.OptionalColour(light, "light", "color") ?? day.Color,
            r.OptionalNumber(light, "light", "intensity", 0f, 4f) ?? day.Intensity,
            r.OptionalColour(light, "light", "ambient") ?? day.Ambient,
            r.OptionalNumber(light, "light", "pitch", 5f, 90f) ?? day.Pitch);
    }

    private static StageData Stage(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "position", "size", "enemies");
        // A stage without enemies is never cleared: the character would stand there for the rest of the level.
        return new StageData(r.Vector(e, path, "position"), r.Size(e, path, "size"), r.Items(e, path, "enemies", 1, (x, p) => Enemy(r, x, p)));
    }

    private static EnemyData Enemy(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "kind", "position", "hp", "speed", "damage", "pause");
        return new EnemyData(
            r.OneOf(e, path, "kind", EnemyKinds.Names),
            r.Vector(e, path, "position"),
            r.OptionalNumber(e, path, "hp", 0.01f),
            r.OptionalNumber(e, path, "speed", 0f),
            r.OptionalNumber(e, path, "damage", 0f),
            r.OptionalNumber(e, path, "pause", 0f));
    }

    private static PropData Prop(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "kind", "position", "scale", "yaw");
        return new PropData(r.OneOf(e, path, "kind", Scenery.PropKinds), r.Vector(e, path, "position"),
            r.OptionalNumber(e, path, "scale", 0.01f) ?? 1f, r.OptionalNumber(e, path, "yaw", -360f, 360f) ?? 0f);
    }

    private static void ExpectObject(LevelFileReader r, JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, allowed);
    }
}
