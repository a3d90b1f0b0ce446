namespace Hatchlings.Engine;

/// <summary>
/// The stamps transforms and what caches their poses compare: one set for each runtime (and one for each template),
/// so a stamp given out only ever grows among the objects that can share a chain. Objects live on the thread that runs
/// their runtime's frame loop, so neither clock needs an interlocked step.
/// </summary>
internal sealed class TransformClocks
{
    private long _pose;
    private long _hierarchy = 1;

    /// <summary>The stamp a cache built now is valid from.</summary>
    public long PoseStamp => _pose;

    /// <summary>A fresh stamp for a pose change.</summary>
    public long NextPose() => ++_pose;

    /// <summary>Bumped by every re-parenting (and by bodies coming and going), so what hangs on the chain to the root can be looked up once and kept while it stands.</summary>
    public long HierarchyStamp => _hierarchy;

    public void HierarchyChanged() => _hierarchy++;
}
