namespace Hatchlings.Engine;

/// <summary>Clip builders for composed characters; each moves only the parts the rig names.</summary>
public static class AnimationClips
{
    /// <summary>Legs swing opposite each other, arms opposite the legs, the body bobs on each step and sways.</summary>
    public static AnimationClip Walk(RigParts rig, float length = 0.7f, float swing = 28f, float bob = 0.05f, string name = "Walk") =>
        new(name, length, loop: true, Motions(m =>
        {
            Limbs(m, rig, swing, armFactor: 0.8f);
            Add(m, rig.Body, PartChannel.MoveY, bob, Wave.Bounce);
            Add(m, rig.Body, PartChannel.TurnZ, 3f);
            Add(m, rig.Head, PartChannel.TurnZ, -2f);
        }));

    /// <summary>A faster, wider stride with a forward lean and arms pumping.</summary>
    public static AnimationClip Run(RigParts rig, float length = 0.42f, float swing = 45f, float bob = 0.09f, string name = "Run") =>
        new(name, length, loop: true, Motions(m =>
        {
            Limbs(m, rig, swing, armFactor: 1.1f);
            Add(m, rig.Body, PartChannel.MoveY, bob, Wave.Bounce);
            Add(m, rig.Model ?? rig.Body, PartChannel.TurnX, 10f, Wave.Constant);
        }));

    /// <summary>One arm thrusts forward while the body twists into it; played once.</summary>
    public static AnimationClip Punch(RigParts rig, float length = 0.4f, bool leftArm = false, string name = "Punch") =>
        new(name, length, loop: false, Motions(m =>
        {
            var arm = leftArm ? rig.LeftArm : rig.RightArm;
            Add(m, arm, PartChannel.TurnX, -85f, Wave.Thrust);
            Add(m, arm, PartChannel.MoveZ, 0.12f, Wave.Thrust);
            Add(m, rig.Body, PartChannel.TurnY, leftArm ? 18f : -18f, Wave.Thrust);
            Add(m, rig.Body, PartChannel.MoveZ, 0.06f, Wave.Thrust);
        }));

    /// <summary>Both arms strike forward with a lunge of the whole model; played once.</summary>
    public static AnimationClip Attack(RigParts rig, float length = 0.45f, string name = "Attack") =>
        new(name, length, loop: false, Motions(m =>
        {
            Add(m, rig.LeftArm, PartChannel.TurnX, -75f, Wave.Thrust);
            Add(m, rig.RightArm, PartChannel.TurnX, -75f, Wave.Thrust);
            Add(m, rig.Model ?? rig.Body, PartChannel.TurnX, 18f, Wave.Thrust);
            Add(m, rig.Model ?? rig.Body, PartChannel.MoveZ, 0.15f, Wave.Thrust);
            Add(m, rig.Head, PartChannel.TurnX, -10f, Wave.Thrust);
        }));

    /// <summary>A hop: the model rises and lands, legs tuck, arms fly out; played once.</summary>
    public static AnimationClip Jump(RigParts rig, float length = 0.5f, float height = 0.5f, string name = "Jump") =>
        new(name, length, loop: false, Motions(m =>
        {
            Add(m, rig.Model ?? rig.Body, PartChannel.MoveY, height, Wave.Pulse);
            Add(m, rig.LeftLeg, PartChannel.TurnX, -35f, Wave.Pulse);
            Add(m, rig.RightLeg, PartChannel.TurnX, -35f, Wave.Pulse);
            Add(m, rig.LeftArm, PartChannel.TurnZ, -50f, Wave.Pulse);
            Add(m, rig.RightArm, PartChannel.TurnZ, 50f, Wave.Pulse);
        }));

    /// <summary>Slow breathing: the body swells a little, the head nods, the arms drift.</summary>
    public static AnimationClip Idle(RigParts rig, float length = 1.8f, float breath = 0.035f, string name = "Idle") =>
        new(name, length, loop: true, Motions(m =>
        {
            Add(m, rig.Body, PartChannel.ScaleY, breath);
            Add(m, rig.Head, PartChannel.TurnX, 3f, Wave.Sine, 0.25f);
            Add(m, rig.LeftArm, PartChannel.TurnZ, -4f);
            Add(m, rig.RightArm, PartChannel.TurnZ, 4f);
        }));

    private static void Limbs(List<PartMotion> m, RigParts rig, float swing, float armFactor)
    {
        Add(m, rig.LeftLeg, PartChannel.TurnX, swing);
        Add(m, rig.RightLeg, PartChannel.TurnX, swing, Wave.Sine, 0.5f);
        Add(m, rig.LeftArm, PartChannel.TurnX, swing * armFactor, Wave.Sine, 0.5f);
        Add(m, rig.RightArm, PartChannel.TurnX, swing * armFactor);
    }

    private static void Add(List<PartMotion> m, string? part, PartChannel channel, float amount, Wave wave = Wave.Sine, float phase = 0f)
    {
        if (!string.IsNullOrEmpty(part)) m.Add(new PartMotion(part, channel, amount, wave, phase));
    }

    private static List<PartMotion> Motions(Action<List<PartMotion>> build)
    {
        var list = new List<PartMotion>();
        build(list);
        return list;
    }
}
