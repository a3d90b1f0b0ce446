using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>Lines made from text and numbers, kept in the log's reused rows instead of new strings.</summary>
public sealed class LogTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public LogTests()
    {
        Log.ClearRecent();
    }

    public static TheoryData<string, float, string, float> Lines() => new()
    {
        { "probabilitySumm = ", 3f, " rnd = ", 1.4999f },
        { "curProbAccum = ", 0f, " curProbAccum + i.p = ", 1.0001f },
        { "a ", -2.5e-8f, " b ", float.NaN },
        { "", float.PositiveInfinity, "", float.MaxValue },
        { new string('x', 150), 12345.678f, " past the row's end", 1f },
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
        Assert.EndsWith(" " + text, File.ReadAllLines(Path.Combine(_dir.Path, "logs", "hatchlings.log"))[1]);
    }

    [Fact]
    public void A_row_used_again_takes_its_old_line_out_of_the_kept_lines_and_nothing_else()
    {
        Log.Info("first ", 0f, " of ", 0f);
        Log.Info("a plain line");
        for (int i = 1; i <= 1024; i++) Log.Info("line ", i, " of ", 1024f);

        var kept = Log.Recent.Select(l => l.Text).ToList();
        Assert.DoesNotContain("first 0 of 0", kept);
        Assert.Equal("a plain line", kept[0]);
        Assert.Equal(1025, kept.Count);
        Assert.Equal("line 1024 of 1024", kept[^1]);

        // After a clear, rows still held by no kept line are used again without touching the new lines.
        Log.ClearRecent();
        Log.Info("new");
        Log.Info("line ", 1, " again", 0f);
        Assert.Equal(["new", "line 1 again0"], Log.Recent.Select(l => l.Text));
    }

    public void Dispose()
    {
        Log.CloseFile();
        _dir.Dispose();
    }
}
