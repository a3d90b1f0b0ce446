namespace Hatchlings.Engine;

/// <summary>A piece of work a <see cref="WorkerCrew"/> runs in parts, each on its own thread, all at once.</summary>
internal interface ICrewJob
{
    /// <summary>Part <paramref name="part"/> of <paramref name="parts"/>; part 0 runs on the thread that asked.</summary>
    void RunPart(int part, int parts);
}
