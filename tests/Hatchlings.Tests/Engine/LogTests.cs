/*
 * Checks that a log line given as text and numbers in separate arguments reads exactly like the
 * same parts joined by string concatenation. Each case writes three lines to a file in a temporary
 * folder, closes it, then compares the kept lines and the file.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>Lines made from text and numbers read as the joined text, in the kept lines and in the file.</summary>
public sealed class LogTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public LogTests()
    {
        Log.ClearRecent();
    }

    /// <summary>
    /// Covers negative, very small, infinite and NaN values, empty text, and a first part of 150
    /// characters.
    /// </summary>
    public static TheoryData<string, float, string, float> Lines() => new()
    {
        { "probabilitySumm = ", 3f, " rnd = ", 1.4999f },
        { "curProbAccum = ", 0f, " curProbAccum + i.p = ", 1.0001f },
        { "a ", -2.5e-8f, " b ", float.NaN },
        { "", float.PositiveInfinity, "", float.MaxValue },
        { new string('x', 150), 12345.678f, " a long line", 1f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_of_numbers_reads_as_the_joined_text_in_the_kept_lines_and_the_file(string first, float x, string second, float y)
    {
        Log.OpenFile(_dir.Path);
        Log.Info("before");
        Log.Info(first, x, second, y);
        Log.Info("after");
        Log.CloseFile();

        string text = first + x + second + y;
        Assert.Equal(["before", text, "after"], Log.Recent.Select(l => l.Text));
        Assert.Equal(1, Log.Count(text));
        Assert.True(Log.Contains(second + y));
        // Index 1 is the line between "before" and "after". Only its end is compared, because the
        // file puts more in front of the text.
        Assert.EndsWith(" " + text, File.ReadAllLines(Path.Combine(_dir.Path, "logs", "hatchlings.log"))[1]);
    }

    public void Dispose()
    {
        Log.CloseFile();
        _dir.Dispose();
    }
}
