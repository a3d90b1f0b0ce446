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

    /// <summary>True when the level was played to a win or a fail, so the row counts towards the rates.</summary>
    public bool Measured => Result is Won or Failed;

    public bool IsWin => Result == Won;

    public static RunRow Unmeasured(RunJob job, string result, string note) =>
        new(job.Level, "", job.Profile, job.Seed, result, 0, 0, Array.Empty<HatchCount>(), 0, note);
}
