using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A particle effect: for <see cref="Duration"/> seconds of game time after <see cref="Play"/> it emits
/// <see cref="Rate"/> particles a second plus its <see cref="Bursts"/>, each particle with a start colour, speed, size
/// and lifetime drawn from its ranges, flying out in the <see cref="Shape"/> and pulled by gravity. Particles live in
/// world space: moving the emitter does not drag the ones already out. Storage is a fixed pool of
/// <see cref="MaxParticles"/>, allocated once on the first play.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public const float Gravity = 9.81f;

    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _rateCarry;
    private bool _emitting;
    private Material _material = new(Color.White);
    private bool _ownsMaterial;

    /// <summary>Seconds one run lasts (emission, and what effect code waits before removing the effect).</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Particles a second while running.</summary>
    public float Rate { get; set; }
    public List<ParticleBurst> Bursts { get; private set; } = new();
    public int MaxParticles { get; set; } = 200;

    /// <summary>The colour every new particle starts with (unless a <see cref="Palette"/> is set).</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle starts with one of these colours at random instead.</summary>
    public Color[]? Palette { get; set; }
    /// <summary>When set, the colour moves from the start colour to this over each particle's life.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Fades particles out over the last part of their life.</summary>
    public bool FadeOut { get; set; } = true;

    public FloatRange Lifetime { get; set; } = new(0.8f, 1.2f);
    public FloatRange Speed { get; set; } = new(2f, 4f);
    /// <summary>Start diameter in world units.</summary>
    public FloatRange Size { get; set; } = new(0.1f, 0.2f);
    /// <summary>Size at the end of life as a multiple of the start size (1: constant).</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Spin in degrees a second, either way.</summary>
    public FloatRange Spin { get; set; } = new(0f, 0f);

    /// <summary>Multiple of <see cref="Gravity"/> pulling down (negative floats up).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }
    /// <summary>Sideways wobble speed in units a second, as falling paper does.</summary>
    public float Flutter { get; set; }

    public EmitShape Shape { get; set; } = EmitShape.Sphere;
    /// <summary>Particles start this far at most from the emitter's position.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle in degrees of <see cref="EmitShape.Cone"/>.</summary>
    public float ConeAngle { get; set; } = 25f;
    public ParticleLook Look { get; set; } = ParticleLook.Soft;

    /// <summary>The material as authored; its colour tints every particle.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This emitter's own material (a private copy on first access), so recolouring one effect leaves the others.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material.Clone();
                _ownsMaterial = true;
            }
            return _material;
        }
    }

    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    public int ParticleCount => _count;
    public bool IsEmitting => _emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    /// <summary>Seconds into the current run.</summary>
    public float RunTime => _time;

    public ParticleEmitter AddBurst(float time, int count)
    {
        Bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    /// <summary>Starts a run from its beginning; a run in progress goes on untouched.</summary>
    public void Play()
    {
        if (_emitting) return;
        EnsurePool();
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; the particles out already live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, running or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnAttached() => Runtime.Particles.Add(this);
    protected internal override void OnDetached() => Runtime.Particles.Remove(this);

    internal void Simulate(float dt, bool drawn = true)
    {
        if (dt <= 0f) return;
        Advance(dt, drawn);
        if (_emitting) EmitFor(dt, drawn);
    }

    private void EmitFor(float dt, bool drawn)
    {
        float duration = MathF.Max(0f, Duration);
        float start = _time, end = _time + dt;
        if (Looping && duration > 0f)
        {
            while (end >= duration)
            {
                EmitBetween(start, duration, false, drawn);
                start = 0f;
                end -= duration;
            }
            EmitBetween(start, end, false, drawn);
            _time = end;
            return;
        }
        bool last = end >= duration;
        EmitBetween(start, MathF.Min(end, duration), last, drawn);
        _time = MathF.Min(end, duration);
        if (last) _emitting = false;
    }

    /// <summary>Bursts due in [from, to) (to included on the last step of a run) and the rate's share of the interval.</summary>
    private void EmitBetween(float from, float to, bool includeEnd, bool drawn)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && (b.Time < to || (includeEnd && b.Time <= to)))
                for (int k = 0; k < b.Count; k++) Spawn(drawn);
        }
        if (Rate <= 0f) return;
        _rateCarry += Rate * (to - from);
        int n = (int)_rateCarry;
        _rateCarry -= n;
        for (int k = 0; k < n; k++) Spawn(drawn);
    }

    /// <param name="drawn">False: only what decides which particles live (and so when the pool is full), their ages.</param>
    private void Advance(float dt, bool drawn)
    {
        float pull = GravityModifier * Gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var tint = _material.Color;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            if (!drawn) continue;
            p.Velocity.Y -= pull;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            if (Flutter > 0f)
            {
                float w = (p.Age * 2.5f + p.Phase) * MathF.Tau;
                p.Position.X += MathF.Sin(w) * Flutter * dt;
                p.Position.Z += MathF.Cos(w * 0.7f) * Flutter * dt;
            }
            p.Rotation += p.SpinSpeed * dt;
            Shade(ref p, tint);
        }
    }

    private void Shade(ref Particle p, Color tint)
    {
        float t = p.NormalizedAge;
        var c = EndColor is { } end ? Color.Lerp(p.StartColor, end, t) : p.StartColor;
        // Full strength for most of the life, then a quick fade, so particles read as solid while they fly.
        if (FadeOut && t > 0.6f) c = c.WithAlpha(c.A * (1f - t) / 0.4f);
        p.Color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
    }

    private void Spawn(bool drawn = true)
    {
        if (_count >= _pool.Length && !Grow()) return;
        var dir = Direction();
        var rotation = Transform.Rotation;
        if (Shape == EmitShape.Cone) dir = Vector3.Transform(dir, rotation);
        ref var p = ref _pool[_count++];
        p.Position = Transform.Position + dir * (ShapeRadius * GameRandom.Value);
        p.Velocity = dir * Speed.Sample(Runtime.GameRandom);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.001f, Lifetime.Sample(Runtime.GameRandom));
        p.StartColor = Palette is { Length: > 0 } palette ? palette[GameRandom.Range(0, palette.Length)] : StartColor;
        p.StartSize = Size.Sample(Runtime.GameRandom);
        float spin = Spin.Sample(Runtime.GameRandom);
        p.SpinSpeed = GameRandom.Value < 0.5f ? -spin : spin;
        p.Rotation = GameRandom.Range(0f, 360f);
        p.Phase = GameRandom.Value;
        if (drawn) Shade(ref p, _material.Color);
    }

    /// <summary>A unit direction: uniform on the sphere, the upper half, or the cone about +Y.</summary>
    private Vector3 Direction()
    {
        float minCos = Shape switch
        {
            EmitShape.Sphere => -1f,
            EmitShape.Upward => 0f,
            _ => MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f),
        };
        float y = GameRandom.Range(minCos, 1f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float phi = GameRandom.Range(0f, MathF.Tau);
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    // Sized for what the effect can have alive at once (a burst of 16 needs no 200 slots); a pool that still fills
    // grows, up to MaxParticles, so no particle is ever dropped that a full-sized pool would have kept.
    private void EnsurePool()
    {
        int size = Math.Clamp(Need(), 1, Math.Max(1, MaxParticles));
        if (_pool.Length >= size && _pool.Length <= Math.Max(1, MaxParticles)) return;
        Resize(size);
    }

    /// <summary>Most particles one run can have alive: its bursts and its rate, over the run or a particle's longest life.</summary>
    private int Need()
    {
        long bursts = 0;
        foreach (var b in Bursts) bursts += Math.Max(0, b.Count);
        float longest = MathF.Max(0.001f, Lifetime.Max), duration = MathF.Max(0f, Duration);
        if (!Looping || duration <= 0f)
            return (int)Math.Min(int.MaxValue, bursts + (long)MathF.Ceiling(MathF.Max(0f, Rate) * duration) + 1);
        long cycles = (long)MathF.Ceiling(longest / duration) + 1;
        return (int)Math.Min(int.MaxValue, bursts * cycles + (long)MathF.Ceiling(MathF.Max(0f, Rate) * longest) + 2);
    }

    private bool Grow()
    {
        int max = Math.Max(1, MaxParticles);
        if (_pool.Length >= max) return false;
        Resize((int)Math.Min(max, Math.Max(8L, _pool.Length * 2L)));
        return true;
    }

    private void Resize(int size)
    {
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_pool, pool, _count);
        _pool = pool;
    }

    internal override Component CloneForCopy()
    {
        var copy = (ParticleEmitter)base.CloneForCopy();
        copy._pool = Array.Empty<Particle>();
        copy._count = 0;
        copy._emitting = false;
        copy._time = copy._rateCarry = 0f;
        copy._ownsMaterial = false;
        return copy;
    }
}
