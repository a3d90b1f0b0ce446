namespace Hatchlings.Engine;

/// <summary>
/// The running tweens of one runtime, in the order they were made, which is the order they update in: of two tweens on
/// one value the later one has the last word. Tweens that have stopped leave at the end of the tween phase and go back
/// to their kind's pool, when none of their code is running any more.
/// </summary>
internal sealed class TweenRunner(Runtime runtime)
{
    public Runtime Runtime => runtime;

    private readonly List<TweenBody> _running = new();
    // Left the list, still to be pooled: an action of theirs may still be running (one that stopped them all).
    private readonly List<TweenBody> _left = new();
    private readonly Dictionary<Type, Stack<TweenBody>> _pools = new();

    public int Count => _running.Count;

    /// <summary>A tween of kind <typeparamref name="T"/> from its pool, or a new one; the caller starts its life.</summary>
    public T Take<T>() where T : TweenBody, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool)) _pools[typeof(T)] = pool = new Stack<TweenBody>();
        return pool.TryPop(out var tween) ? (T)tween : new T { Pool = pool };
    }

    public Tween Add(TweenBody tween)
    {
        tween.Enter(runtime.Clock.FrameCount);
        _running.Add(tween);
        return new Tween(tween);
    }

    public void StopAll()
    {
        // A completion action may call this while the list is walked: the walk then finds nothing more to move.
        foreach (var tween in _running) tween.Leave();
        _left.AddRange(_running);
        _running.Clear();
    }

    public void Advance(float scaled, float unscaled)
    {
        int frame = runtime.Clock.FrameCount;
        var scenes = runtime.Scenes;
        var before = scenes.SwapMaker(null);
        try
        {
            // The count is read at every step: an action may add tweens (which start next frame) or stop them all.
            for (int i = 0; i < _running.Count; i++)
            {
                var tween = _running[i];
                if (tween.MadeInFrame == frame) continue;
                // Setters, update and completion actions run as the target's, so what they make joins its scene.
                scenes.SwapMaker(tween.Target);
                tween.Step(runtime, scaled, unscaled);
            }
        }
        finally { scenes.SwapMaker(before); }
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var tween = _running[i];
            if (tween.IsPlaying) continue;
            tween.Leave();
            _left.Add(tween);
            _running.RemoveAt(i);
        }
        foreach (var tween in _left) tween.Recycle();
        _left.Clear();
    }
}
