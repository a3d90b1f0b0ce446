/*
 * Damages good files at random and checks that their readers cope. Each test hands Fuzz a good
 * file, a seed and a read action; Fuzz writes one variant at a time to a temporary folder, runs
 * the action, and sorts the outcome into accepted, refused with the expected error type, or
 * failed. Readers that log a warning instead of throwing are wrapped so that the warning becomes
 * an exception Fuzz can count. A fixed seed per file makes a failing case repeatable.
 */
using System.Text;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests;

/// <summary>
/// Every reader of a file the game reads, over a few hundred seeded mutations of a good file: each read either
/// succeeds or fails with its own one-line error, and never changes or loses the file.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    /// <summary>
    /// Case 0 is the fixed surrogate case, which leaves 299 random mutations for each file.
    /// </summary>
    private const int Cases = 300;
    /// <summary>
    /// Holds the file of the current case and whatever the reader puts beside it; Fuzz empties it
    /// before the next case.
    /// </summary>
    private readonly TempFolder _dir = new();

    public ReaderFuzzTests()
    {
        Log.ClearRecent();
    }

    // Tokens a hostile or damaged file is made of: escapes that are no characters, bytes that are no UTF-8, extremes.
    private static readonly byte[][] Tokens = new[]
    {
        "\\uD800", "\\uDFFF\\uD800", "1e38", "-1e38", "NaN", "-0", "2147483648", "99999999999999999999", "[", "]", "{", "}",
        "\"", ",", ":", "null", "true", "\u0000", "#", "\n", "\r\n", "\uFEFF",
    }.Select(Encoding.UTF8.GetBytes).Concat(new[] { new byte[] { 0xE9 }, new byte[] { 0xFF, 0xFE }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 } }).ToArray();

    /// <summary>
    /// Works on a copy, so the good bytes can serve for the next case. The result may equal the
    /// input, for example when a byte is overwritten with its own value or no digit follows the
    /// chosen place, so an accepted case is no error. The outcome depends on the state of random
    /// alone, and so on the seed and the number of cases before.
    /// </summary>
    internal static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        // The upper bound is exclusive, which makes one to four edits.
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            // Earlier edits may have removed everything. Position 0 is then still valid for an
            // insertion, and the guards below send the other cases to the default branch, where
            // the digit search finds nothing.
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0 when bytes.Count > 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
                // Removes 1 to 15 bytes, cut short at the end of the list, because RemoveRange
                // throws when asked for more than is there.
                case 2 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 16))); break;
                case 3 when bytes.Count > 0:
                    // Repeats a stretch of 1 to 63 bytes at another place. GetRange returns a new
                    // list, so inserting into the same list does not disturb the source.
                    int length = Math.Min(bytes.Count - at, random.Next(1, 64));
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default: // a digit changed, so numbers wander out of range
                    // Searches forward from the chosen place and puts a 9 in front of the digit
                    // found: 33 becomes 933, or 393 when the place is the second digit. Repeated
                    // over several edits, this pushes numbers past their limits.
                    int digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0) bytes.Insert(digit, (byte)'9');
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Runs <paramref name="read"/> on each mutation written to <paramref name="name"/>; it must pass or throw <typeparamref name="TError"/> in one line.</summary>
    private void Fuzz<TError>(string name, byte[] good, int seed, Action<string> read, Action<string, byte[]>? afterwards = null,
        bool refusalsExpected = true) where TError : Exception
    {
        var random = new Random(seed);
        var path = _dir.File(name);
        int refused = 0;
        // The first case names a key with an escaped lone surrogate, which parsers pass and text conversion refuses.
        int quote = Array.IndexOf(good, (byte)'"');
        var surrogate = quote < 0 ? good : [.. good[..(quote + 1)], .. "\\uD800"u8, .. good[(quote + 1)..]];
        for (int i = 0; i < Cases; i++)
        {
            var bytes = i == 0 ? surrogate : Mutate(good, random);
            File.WriteAllBytes(path, bytes);
            // An assertion that fails inside read is no TError, so it ends in the general catch
            // and is reported with its case, seed and file text.
            try { read(path); }
            catch (TError e)
            {
                refused++;
                // A refusal must be a single line, whatever the damaged file contained, so line
                // breaks from the file must not leak into the message.
                Assert.False(e.Message.Contains('\n'), e.Message);
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i} of seed {seed}: {e.GetType().Name}: {e.Message}\n{Encoding.UTF8.GetString(bytes)}");
            }
            // By default the reader must leave the file byte for byte as it was. A reader that may
            // move the file passes its own check instead.
            if (afterwards is null) Assert.Equal(bytes, File.ReadAllBytes(path));
            else afterwards(path, bytes);
            // Files set aside in one case must be gone before the next, or the search for a single
            // moved file would find several.
            foreach (var f in Directory.GetFiles(_dir.Path)) File.Delete(f);
        }
        // Were no case refused, or all of them, the mutations would be exercising one path of the
        // reader alone.
        if (refusalsExpected) Assert.InRange(refused, 1, Cases - 1); // both paths were taken
    }

    /// <summary>
    /// Reads a file from the folder the tests run in, so the content files must be copied there by
    /// the build.
    /// </summary>
    private static byte[] Shipped(params string[] path) =>
        File.ReadAllBytes(Path.Combine([AppContext.BaseDirectory, .. path]));

    [Fact]
    public void Settings_file()
    {
        var good = Encoding.UTF8.GetBytes("{\n  \"Diamond\": 33,\n  \"Level\": 3,\n  \"Name\": \"Ada\"\n}\n");
        int damaged = 0;
        // The store does not have to throw on damage: it moves the file aside and starts without
        // it. Refusals are therefore not required, and the cases are counted by the missing file.
        Fuzz<InvalidDataException>(SettingsStore.FileName, good, 1, path => _ = new SettingsStore(path), refusalsExpected: false, afterwards: (path, bytes) =>
        {
            // Read whole, or moved aside whole; never both gone, never changed.
            var aside = Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".damaged-*");
            if (!File.Exists(path)) damaged++;
            // Whichever of the two files exists must hold the exact bytes written, and when the
            // original is gone there must be exactly one set aside.
            Assert.Equal(bytes, File.ReadAllBytes(File.Exists(path) ? path : Assert.Single(aside)));
        });
        Assert.InRange(damaged, 1, Cases - 1);
        Assert.All(Log.Recent, l => Assert.DoesNotContain('\n', l.Text));
    }

    [Fact]
    public void Local_data_file()
    {
        // The good file comes from the game's own writer and mixes numbers with text, so the
        // mutations hit both kinds of value.
        var good = NrbfDictionaryWriter.Write(new Dictionary<string, object?> { ["gold"] = 12, ["level"] = 4, ["name"] = "Hatch" });
        Fuzz<InvalidDataException>(LocalStorage.FileName, good, 2, path => NrbfDictionaryReader.Read(File.ReadAllBytes(path), path));
    }

    [Fact]
    public void Input_script()
    {
        var good = Encoding.UTF8.GetBytes("# a session\n2.0 down 0.5 0.7\n2.5 move 0.6 0.7\n3.5 up 0.5 0.7\n10 key W\n11 key Escape\n");
        Fuzz<InputScriptException>("session.txt", good, 3, path => InputScript.ParseFile(path));
    }

    [Fact]
    public void Level_file_and_an_accepted_one_stays_in_bounds()
    {
        Fuzz<LevelFormatException>("Level1.json", Shipped("content", "levels", "Level1.json"), 4, path =>
        {
            // Runs within the read action, so a level that is accepted although it breaks a limit
            // fails with its case number and content.
            var level = LevelLoader.LoadFile(path);
            Assert.All(level.Stages, s => Assert.True(s.Size.X <= LevelFileReader.MaxSide && s.Enemies.Count is > 0 and <= 50));
            Assert.True(level.Finish.Size.X <= LevelFileReader.MaxSide && level.Finish.Eggs is >= 1 and <= 8);
            Assert.All(level.Route, p => Assert.True(MathF.Abs(p.X) <= LevelFileReader.WorldReach && MathF.Abs(p.Y) <= LevelFileReader.HeightReach));
        });
    }

    [Theory]
    [InlineData("groups")]
    [InlineData("kinds")]
    public void Level_groups_and_enemy_kinds_files(string which)
    {
        // The groups file is parsed from a document that a LevelFileReader has read first, while
        // the kinds file is loaded in one call. Both refuse with the same error type.
        if (which == "groups")
            Fuzz<LevelFormatException>(GroupsFile.FileName, Shipped("content", "levels", GroupsFile.FileName), 5,
                path => GroupsFile.Parse(GroupsFile.FileName, new LevelFileReader(GroupsFile.FileName).ReadFile(path)));
        else
            Fuzz<LevelFormatException>(EnemyKindFile.FileName, Shipped("content", EnemyKindFile.FileName), 6, path => EnemyKindFile.Load(path));
    }

    [Fact]
    public void Publisher_settings_file()
    {
        // A damaged file gives the defaults with a warning: nothing is thrown at all.
        Fuzz<InvalidDataException>("publisher.json", Shipped("publisher.json"), 7, path =>
        {
            // The log is emptied so that a warning from the previous case is not taken for one of
            // this case. The last warning is then thrown, which lets Fuzz count it and check that
            // it is one line.
            Log.ClearRecent();
            SdkSimulation.From(PublisherSettings.Load(path, Log), Log);
            if (Log.Recent.Count > 0) throw new InvalidDataException(Log.Recent[^1].Text);
        });
    }

    [Fact]
    public void Remote_configuration_file()
    {
        var good = Encoding.UTF8.GetBytes("{ \"ad_interval\": 45, \"welcome\": \"hi\", \"flags\": { \"a\": [1, 2] } }");
        Fuzz<InvalidDataException>("remote-config.json", good, 8, path =>
        {
            Log.ClearRecent();
            // Refresh does the reading and reports trouble through the log, so the outcome is
            // taken from there.
            new RemoteConfigFile(path, Log).Refresh();
            if (Log.Recent.Count > 0) throw new InvalidDataException(Log.Recent[^1].Text);
        });
    }

    [Fact]
    public void Ad_consent_file()
    {
        Fuzz<InvalidDataException>(ConsentFlagStore.FileName, "{\"hasUserConsent\": true}\n"u8.ToArray(), 9, path =>
        {
            Log.ClearRecent();
            // The store is given the folder and finds the file by its own name, which is why the
            // case must be written under ConsentFlagStore.FileName.
            _ = new ConsentFlagStore(Path.GetDirectoryName(path), Log);
            if (Log.Recent.Count > 0) throw new InvalidDataException(Log.Recent[^1].Text);
        });
    }

    public void Dispose() => _dir.Dispose();
}
