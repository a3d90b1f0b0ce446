using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The limp body a dead enemy leaves: thrown once with one shared impulse, gone after 3 seconds.</summary>
public sealed class Ragdoll : Behaviour
{
    internal const float Lifetime = 3f;
    internal const float MinStrength = 10f;
    internal const float MaxStrength = 25f;

    private readonly List<RigidBody> _bodies = new();

    protected override void OnFirstActive() => SceneObject.Destroy(Lifetime);

    /// <summary>One strength per call, the same impulse for every part, so lighter parts fly further.</summary>
    public void RagdollFly(Vector3 dir)
    {
        float s = GameRandom.Range(MinStrength, MaxStrength);
        var f = dir * s;
        _bodies.Clear();
        CollectBodies(SceneObject, _bodies);
        foreach (var body in _bodies) body.AddImpulse(f);
        FaceAgainst(dir);
    }

    /// <summary>
    /// The body is made facing the world's forward; it turns to face back along its flight (where the enemy faced),
    /// so a knocked-out enemy shows its face to what hit it.
    /// </summary>
    private void FaceAgainst(Vector3 dir)
    {
        var back = new Vector3(dir.X, 0f, dir.Z);
        if (back.LengthSquared() < 1e-6f) return;
        Transform.LookAt(Transform.Position - back, Axis.Up);
    }

    private static void CollectBodies(SceneObject obj, List<RigidBody> into)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.GetComponents(into);
        foreach (var child in obj.Transform.Children) CollectBodies(child.SceneObject, into);
    }
}
