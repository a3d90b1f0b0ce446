using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Named animation states on layer 0, each a procedural clip that poses child parts (found by name under this object,
/// not the object itself) relative to their authored local pose, once a frame after the tweens. Requesting the state
/// that is already playing leaves it running; a one-shot state goes on to its next state when it ends (or holds its
/// last pose); setting an integer parameter can switch state through <see cref="AddTransition"/>. State changes blend
/// over <see cref="CrossFade"/> seconds.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct RestPose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    private struct PartPose
    {
        public Vector3 Move;
        public Vector3 Turn;
        public Vector3 Grow;
    }

    private readonly List<AnimatorState> _states = new();
    private readonly List<IntTransition> _transitions = new();
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private HashSet<string>? _warned;

    private string[] _partNames = Array.Empty<string>();
    private Transform?[] _parts = Array.Empty<Transform?>();
    private RestPose[] _rest = Array.Empty<RestPose>();
    private PartPose[] _pose = Array.Empty<PartPose>();
    private PartPose[] _from = Array.Empty<PartPose>();
    private int[][] _motionParts = Array.Empty<int[]>();
    private bool _bound;
    private int _current = -1;
    private string? _unclipped;
    private float _fade = float.MaxValue;

    /// <summary>Plays when nothing was asked for yet; the first state added when not set.</summary>
    public string? DefaultState { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds over which a new state blends in from the pose the old one left.</summary>
    public float CrossFade { get; set; } = 0.12f;

    public string? CurrentState => _current >= 0 ? _states[_current].Name : _unclipped;
    /// <summary>Seconds of the current state played (held at the clip's length once a one-shot has ended).</summary>
    public float StateTime { get; private set; }
    public IReadOnlyList<AnimatorState> States => _states;

    private bool HoldsEnd => _current >= 0 && !_states[_current].Clip.Loop && StateTime >= _states[_current].Clip.Length;

    public Animator AddState(string name, AnimationClip clip, string? next = null, float speed = 1f)
    {
        _states.Add(new AnimatorState(name, clip, speed, next));
        _bound = false;
        return this;
    }

    public Animator AddState(AnimationClip clip, string? next = null, float speed = 1f) => AddState(clip.Name, clip, next, speed);

    public Animator AddTransition(string parameter, int value, string state)
    {
        _transitions.Add(new IntTransition(parameter, value, state));
        return this;
    }

    public bool HasState(string name) => IndexOf(name) >= 0;

    /// <summary>
    /// Plays <paramref name="state"/> from its start unless it is already playing; a one-shot that has ended and holds
    /// its last pose plays again. Only layer 0 exists (-1, "the default layer", means it too).
    /// </summary>
    public void Play(string state, int layer = 0)
    {
        if (layer is not 0 and not -1)
        {
            WarnOnce($"layer {layer}", $"Animator on '{Name}' has only layer 0; a request for \"{state}\" on layer {layer} was ignored.");
            return;
        }
        if (_states.Count == 0)
        {
            // Nothing authored to pose: keep the name so callers can still see what was asked for.
            if (_unclipped == state) return;
            _unclipped = state;
            StateTime = 0f;
            return;
        }
        if (CurrentState == state && !HoldsEnd) return;
        int index = IndexOf(state);
        if (index < 0)
        {
            WarnOnce(state, $"Animator on '{Name}' has no state \"{state}\".");
            return;
        }
        Enter(index);
    }

    /// <summary>Sets an integer parameter; a change to a value with a transition plays that transition's state.</summary>
    public void SetInteger(string name, int value)
    {
        if (_integers.TryGetValue(name, out var old) && old == value) return;
        _integers[name] = value;
        foreach (var t in _transitions)
        {
            if (t.Parameter != name || t.Value != value) continue;
            Play(t.State);
            return;
        }
    }

    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;

    protected internal override void OnAttached() => Runtime.Animation.Add(this);
    protected internal override void OnDetached() => Runtime.Animation.Remove(this);

    internal void Advance(float dt, bool posed = true)
    {
        if (_states.Count == 0) return;
        if (!_bound) Bind();
        if (_current < 0)
        {
            int start = DefaultState is null ? 0 : IndexOf(DefaultState);
            Enter(start < 0 ? 0 : start);
            _fade = float.MaxValue;
        }

        var state = _states[_current];
        StateTime += dt * Speed * state.Speed;
        var clip = state.Clip;
        if (!clip.Loop && StateTime >= clip.Length)
        {
            int next = state.Next is null ? -1 : IndexOf(state.Next);
            if (next >= 0 && next != _current)
            {
                Enter(next);
                state = _states[_current];
                clip = state.Clip;
            }
            else
            {
                StateTime = clip.Length;
            }
        }

        if (!posed)
        {
            // What decides the game (states, their times, the fade's clock) goes on; the parts' poses are only seen.
            if (_fade < CrossFade) _fade += dt;
            return;
        }
        float u = clip.Loop ? StateTime / clip.Length % 1f : MathF.Min(1f, StateTime / clip.Length);
        Array.Clear(_pose);
        var motions = clip.MotionSpan;
        var partOf = _motionParts[_current];
        for (int k = 0; k < motions.Length; k++)
        {
            int p = partOf[k];
            ref readonly var motion = ref motions[k];
            if (p >= 0) Accumulate(ref _pose[p], motion.Channel, motion.Evaluate(u));
        }

        if (_fade < CrossFade)
        {
            _fade += dt;
            float w = Math.Clamp(_fade / CrossFade, 0f, 1f);
            for (int i = 0; i < _pose.Length; i++)
            {
                _pose[i].Move = PlainMath.Lerp(_from[i].Move, _pose[i].Move, w);
                _pose[i].Turn = PlainMath.Lerp(_from[i].Turn, _pose[i].Turn, w);
                _pose[i].Grow = PlainMath.Lerp(_from[i].Grow, _pose[i].Grow, w);
            }
        }
        Apply();
    }

    private static void Accumulate(ref PartPose pose, PartChannel channel, float v)
    {
        switch (channel)
        {
            case PartChannel.TurnX: pose.Turn.X += v; break;
            case PartChannel.TurnY: pose.Turn.Y += v; break;
            case PartChannel.TurnZ: pose.Turn.Z += v; break;
            case PartChannel.MoveX: pose.Move.X += v; break;
            case PartChannel.MoveY: pose.Move.Y += v; break;
            case PartChannel.MoveZ: pose.Move.Z += v; break;
            case PartChannel.Scale: pose.Grow += new Vector3(v); break;
            case PartChannel.ScaleY: pose.Grow.Y += v; break;
        }
    }

    private void Apply()
    {
        const float toRad = MathF.PI / 180f;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (part is null || part.IsDestroyed) continue;
            ref readonly var rest = ref _rest[i];
            ref readonly var pose = ref _pose[i];
            part.LocalPosition = rest.Position + pose.Move;
            // No turn at all (most parts of most clips) turns by exactly the identity: no sines to work out.
            var turn = IsPositiveZero(pose.Turn)
                ? Quaternion.Identity
                : Quaternion.CreateFromYawPitchRoll(pose.Turn.Y * toRad, pose.Turn.X * toRad, pose.Turn.Z * toRad);
            part.LocalRotation = rest.Rotation * turn;
            part.LocalScale = rest.Scale * (Vector3.One + pose.Grow);
        }
    }

    /// <summary>Every component +0, bit for bit (a -0 would turn by a quaternion with a -0 in it).</summary>
    internal static bool IsPositiveZero(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X) | BitConverter.SingleToInt32Bits(v.Y) | BitConverter.SingleToInt32Bits(v.Z)) == 0;

    private void Enter(int index)
    {
        if (_current >= 0 && CrossFade > 0f && _bound)
        {
            Array.Copy(_pose, _from, _pose.Length);
            _fade = 0f;
        }
        _current = index;
        StateTime = 0f;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    /// <summary>Finds every named part once; parts found before keep the rest pose they were found with.</summary>
    private void Bind()
    {
        var names = new List<string>();
        foreach (var s in _states)
            foreach (var m in s.Clip.Motions)
                if (!names.Contains(m.Part)) names.Add(m.Part);

        var parts = new Transform?[names.Count];
        var rest = new RestPose[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            int old = Array.IndexOf(_partNames, names[i]);
            if (old >= 0 && _parts[old] is { } known)
            {
                parts[i] = known;
                rest[i] = _rest[old];
                continue;
            }
            var found = FindPart(Transform, names[i]);
            if (found is null)
            {
                WarnOnce("part " + names[i], $"Animator on '{Name}' found no part named \"{names[i]}\" under it.");
                continue;
            }
            parts[i] = found;
            rest[i] = new RestPose { Position = found.LocalPosition, Rotation = found.LocalRotation, Scale = found.LocalScale };
        }

        _motionParts = new int[_states.Count][];
        for (int s = 0; s < _states.Count; s++)
        {
            var motions = _states[s].Clip.Motions;
            var map = new int[motions.Count];
            for (int k = 0; k < motions.Count; k++)
            {
                int p = names.IndexOf(motions[k].Part);
                map[k] = parts[p] is null ? -1 : p;
            }
            _motionParts[s] = map;
        }
        _partNames = names.ToArray();
        _parts = parts;
        _rest = rest;
        _pose = new PartPose[names.Count];
        _from = new PartPose[names.Count];
        _bound = true;
    }

    private static Transform? FindPart(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var deeper = FindPart(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message);
    }

    internal override Component CloneForCopy()
    {
        var copy = (Animator)base.CloneForCopy();
        copy._warned = null;
        return copy;
    }
}
