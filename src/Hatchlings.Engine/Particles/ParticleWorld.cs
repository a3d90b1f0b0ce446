namespace Hatchlings.Engine;

/// <summary>The live particle emitters of a runtime, simulated once a frame on game time (so a pause freezes them).</summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleEmitter> _emitters = new();

    /// <summary>Every live emitter; draw the particles of those whose object is active in the hierarchy.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _emitters.Count; i++) n += _emitters[i].ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    /// <param name="drawn">
    /// False when nothing will draw the particles (a headless run): they are still born, with the same random draws,
    /// and age and die as ever, but nothing works out where they fly or how they look.
    /// </param>
    internal void Simulate(float dt, bool drawn = true)
    {
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt, drawn);
        }
    }
}
