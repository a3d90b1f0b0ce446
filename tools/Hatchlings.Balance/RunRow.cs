namespace Hatchlings.Balance;

/// <summary>
/// What one run came to. <see cref="Result"/> is "won" or "failed" for a level played to its end; "timeout" (the
/// level did not end within the game-time limit), "hung" (no answer within the wall-time limit), "crashed" (the
/// worker process died) and "error" (the run threw) say the level was not measured, and <see cref="Note"/> says why.
/// </summary>
public sealed record RunRow(int Level, string Scene, string Profile, int Seed, string Result, double Seconds, float Hp,
    IReadOnlyList<HatchCount> Hatched, int Diamonds, string Note = "")
{
    public const string Won = "won", Failed = "failed", Timeout = "timeout", Hung = "hung", Crashed = "crashed", Error = "error";

    /// <summary>The stage the run was at when it ended, from 1; one past the last stage for a run that reached the finish.</summary>
    public int Stage { get; init; }
    public int Stages { get; init; }
    /// <summary>The character's hit points as each stage was cleared, in order.</summary>
    public IReadOnlyList<float> StageHp { get; init; } = Array.Empty<float>();

    /// <summary>True when the level was played to a win or a fail, so the row counts towards the rates.</summary>
    public bool Measured => Result is Won or Failed;

    public bool IsWin => Result == Won;

    public static (int Level, string Profile, int Seed) KeyOf(RunRow r) => (r.Level, r.Profile, r.Seed);

    /// <summary>The same run with the same outcome, field by field (the record's own equality compares its lists by reference).</summary>
    public bool SameAs(RunRow other) =>
        this with { Hatched = Array.Empty<HatchCount>(), StageHp = Array.Empty<float>() } == other with { Hatched = Array.Empty<HatchCount>(), StageHp = Array.Empty<float>() }
        && Hatched.Where(h => h.Count > 0).OrderBy(h => h.Kind, StringComparer.Ordinal).SequenceEqual(other.Hatched.Where(h => h.Count > 0).OrderBy(h => h.Kind, StringComparer.Ordinal))
        && StageHp.SequenceEqual(other.StageHp);

    public static RunRow Unmeasured(RunJob job, string result, string note) =>
        new(job.Level, "", job.Profile, job.Seed, result, 0, 0, Array.Empty<HatchCount>(), 0, note);
}
