/*
 * Checks that gold and level are saved in the format of the platform's binary serializer, by
 * moving files both ways between LocalStorage and ReferenceSerializer. Each test has its own
 * temporary folder as the runtime's data path, changes values through LocalStorage.Of(Runtime),
 * then inspects the file itself. Values stay in memory once loaded, so a test must plant its file
 * before the first read, or call Unload to force a fresh one. The later tests cover files that
 * cannot be used, values of the wrong type and saves that fail.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Progress;

public sealed class LocalStorageTests : EngineTest
{
    private readonly string _dir;

    public LocalStorageTests() : this(Directory.CreateTempSubdirectory("hatchlings-data-").FullName) { }

    /// <summary>
    /// The path goes through a second constructor because it is needed twice, by the base class as
    /// the data path and by _dir, and the folder must be created only once.
    /// </summary>
    private LocalStorageTests(string dir) : base(dataPath: dir)
    {
        _dir = dir;
        // With nothing held in memory, the first read in a test goes to the file that the test has
        // just planted.
        LocalStorage.Of(Runtime).Unload();
    }

    private string FilePath => Path.Combine(_dir, LocalStorage.FileName);

    public override void Dispose()
    {
        // LocalStorage is reached through Runtime, so it is unloaded before the base class
        // disposes. The folder goes last, once nothing should be using it.
        LocalStorage.Of(Runtime).Unload();
        base.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The cast is a check too: it throws if the root object in the file is anything but a
    /// dictionary of strings to objects.
    /// </summary>
    private Dictionary<string, object?> ReadWithReference() =>
        (Dictionary<string, object?>)ReferenceSerializer.Deserialize(File.ReadAllBytes(FilePath));

    /// <summary>
    /// Only gold and level are read by these tests; the other entries must merely survive a
    /// rewrite. "name" and "alias" share one string object, which the serializer writes once and
    /// then refers back to, and "best" is too large for an int.
    /// </summary>
    private static readonly Dictionary<string, object?> s_mixed = new()
    {
        ["gold"] = 12,
        ["level"] = 4,
        ["name"] = "Hatch",
        ["alias"] = "Hatch",
        ["sound"] = true,
        ["best"] = 9_000_000_000L,
        ["small"] = (short)-3,
        ["tiny"] = (byte)200,
        ["ratio"] = 0.25,
        ["speed"] = 1.5f,
        ["grade"] = 'B',
        ["price"] = 4.99m,
        ["when"] = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        ["span"] = TimeSpan.FromMinutes(3),
        ["big"] = ulong.MaxValue,
        ["unit"] = 7u,
        ["none"] = null,
        ["ünïcode ✓"] = "ß",
    };

    [Fact]
    public void First_use_without_a_file_reads_defaults_and_writes_nothing()
    {
        Assert.Equal((0, 1), (LocalStorage.Of(Runtime).Gold, LocalStorage.Of(Runtime).Level));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Game_file_is_read_by_the_reference_serializer_with_defaults_fetched_earlier()
    {
        // Reading Level puts its default of 1 into the stored values, ahead of gold, so the save
        // that follows writes both entries in that order.
        _ = LocalStorage.Of(Runtime).Level;
        LocalStorage.Of(Runtime).Gold = 5;
        Assert.Equal(new Dictionary<string, object?> { ["level"] = 1, ["gold"] = 5 }, ReadWithReference());

        // Laid out as the reference lays out the same dictionary built by the same two additions.
        var same = new Dictionary<string, object> { ["level"] = 1, ["gold"] = 5 };
        Assert.Equal(ReferenceSerializer.Serialize(same), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Reference_file_with_other_value_types_survives_our_rewrite()
    {
        File.WriteAllBytes(FilePath, ReferenceSerializer.Serialize(s_mixed));
        Assert.Equal((12, 4), (LocalStorage.Of(Runtime).Gold, LocalStorage.Of(Runtime).Level));

        // Changing one value rewrites the whole file, including entries the game has no property
        // for.
        LocalStorage.Of(Runtime).Gold = 13;
        var back = ReadWithReference();
        var expected = new Dictionary<string, object?>(s_mixed) { ["gold"] = 13 };
        // Both sides are sorted by key because the order of entries is not part of this check.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), back.OrderBy(p => p.Key, StringComparer.Ordinal));
        foreach (var (key, value) in expected) Assert.Equal(value?.GetType(), back[key]?.GetType());
        // DateTime equality ignores Kind, so a lost UTC mark would pass the comparison above.
        Assert.Equal(DateTimeKind.Utc, ((DateTime)back["when"]!).Kind);

        LocalStorage.Of(Runtime).Unload();
        Assert.Equal(13, LocalStorage.Of(Runtime).Gold);
    }

    /// <summary>
    /// Zero becomes one only on reading: setting 0 leaves 0 in the file and reads as 1. It is not a
    /// lower bound, since -4 comes back as -4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, -4)]
    [InlineData(7, 7)]
    public void Level_stores_what_is_set_and_reads_zero_as_one(int set, int read)
    {
        LocalStorage.Of(Runtime).Level = set;
        LocalStorage.Of(Runtime).Unload();
        Assert.Equal(read, LocalStorage.Of(Runtime).Level);
        Assert.Equal(set, ReadWithReference()["level"]);
    }

    /// <summary>
    /// Each row pairs a text the warning must contain with the file's content. The first three
    /// cannot be parsed; the next three are valid streams with the wrong root type; the last has
    /// the right root but holds an array as a value.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = ReferenceSerializer.Serialize(new Dictionary<string, object> { ["gold"] = 5 });
        return new()
        {
            { "damaged", good[..(good.Length / 2)] },
            { "damaged", [1, 2, 3, 4, 5, 6, 7, 8] },
            { "damaged", [] },
            { "List", ReferenceSerializer.Serialize(new List<int> { 5 }) },
            { "Dictionary`2[[System.String", ReferenceSerializer.Serialize(new Dictionary<string, int> { ["gold"] = 5 }) },
            { "String", ReferenceSerializer.Serialize("gold") },
            { "\"gold\" is a System.Int32[]", ReferenceSerializer.Serialize(new Dictionary<string, object> { ["gold"] = new[] { 5 } }) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_moved_aside_whole_named_and_the_values_start_empty(string said, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        // This first read does all the work: it finds the file unusable, moves it aside and falls
        // back to the default.
        Assert.Equal(0, LocalStorage.Of(Runtime).Gold);
        var aside = Assert.Single(Directory.GetFiles(_dir, LocalStorage.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(FilePath));
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(FilePath, warning.Text);
        Assert.Contains(said, warning.Text);
        Assert.Contains(aside, warning.Text);
    }

    /// <summary>
    /// A string or a long is a type the file may hold, so the file loads and the error comes only
    /// when the property is read. The long 2 would fit an int, yet it is not converted.
    /// </summary>
    [Fact]
    public void Stored_value_of_another_type_is_an_error_naming_the_key()
    {
        File.WriteAllBytes(FilePath, ReferenceSerializer.Serialize(new Dictionary<string, object> { ["gold"] = "five", ["level"] = 2L }));
        Assert.Contains("\"gold\" holds a String", Assert.Throws<InvalidCastException>(() => LocalStorage.Of(Runtime).Gold).Message);
        Assert.Contains("\"level\" holds a Int64", Assert.Throws<InvalidCastException>(() => LocalStorage.Of(Runtime).Level).Message);
    }

    [Fact]
    public void A_failed_save_is_told_once_keeps_the_values_and_saves_with_the_next_change()
    {
        LocalStorage.Of(Runtime).Gold = 5;
        var before = File.ReadAllBytes(FilePath);
        // The folder taken away and a plain file in its place: no write can land until it is back.
        var away = _dir + ".away";
        Directory.Move(_dir, away);
        File.WriteAllText(_dir, "");

        LocalStorage.Of(Runtime).Gold = 6;
        LocalStorage.Of(Runtime).Level = 3;
        Assert.Equal((6, 3), (LocalStorage.Of(Runtime).Gold, LocalStorage.Of(Runtime).Level));
        Assert.True(Runtime.SaveStatus.Failing);
        // Two saves have failed by now, for gold and for level, but only the first is logged.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(FilePath));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(away, LocalStorage.FileName)));

        File.Delete(_dir);
        Directory.Move(away, _dir);
        LocalStorage.Of(Runtime).Gold = 7;
        // Level 3 was set while saving failed. It reaches the disk here because the change to gold
        // saves the values together.
        Assert.Equal((7, 3), (ReadWithReference()["gold"], ReadWithReference()["level"]));
        Assert.False(Runtime.SaveStatus.Failing);
    }
}
