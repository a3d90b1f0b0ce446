using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// One of the coloured eggs at the finish. It pops each time it is shown; a tap pays 1 to 10 diamonds, shows the
/// amount, removes every finish egg, fires the confetti and wins the level.
/// </summary>
public sealed class FinishEgg : Behaviour
{
    internal const float PopFactor = 1.35f;
    internal const float PopHalfDuration = 0.2f;
    internal const int MinReward = 1;
    internal const int MaxRewardExclusive = 11;
    internal const float EffectLifetime = 2f;
    internal const float RoutineTail = 1.5f;

    /// <summary>The tints carry alpha 0, which would draw the egg invisible; the egg takes the colour at full alpha.</summary>
    internal static readonly Color[] Palette =
    {
        new(1f, 1f, 1f, 1f),
        new(1f, 1f, 0.5f, 0f),
        new(1f, 0.5f, 1f, 0f),
        new(1f, 0.5f, 0.5f, 0f),
        new(0.5f, 0.5f, 1f, 0f),
        new(0.5f, 1f, 1f, 0f),
    };

    // Filled and emptied within one call; one a runtime, so looking allocates nothing.
    private sealed class Found : List<FinishEgg>
    {
        public Found() : base(SceneObject.FoundRoom) { }
    }

    /// <summary>Real seconds the win card waits after the tap, while the amount rises from the egg.</summary>
    internal const float RewardShowTime = 1.2f;
    internal WorldText? _diamondsText;
    internal SceneObject? _vfx;
    internal MeshRenderer? _rnd;

    private Vector3 _startScale;
    private int _colour = -1;
    // Made once per egg (templates never run, so a copy starts without one).
    private Action? _shrinkBack;

    protected override void OnCreated()
    {
        _startScale = Transform.LocalScale;
        if (_diamondsText is not null) _diamondsText.Text = "";
        // Its own material copy, so eggs sharing one authored material still differ.
        if (_rnd is not null) _rnd.Material.Color = DrawColour().WithAlpha(1f);
    }

    /// <summary>
    /// A palette entry drawn uniformly from those its sibling eggs do not wear yet, so the eggs on show differ (with
    /// more eggs than entries, the palette is drawn afresh).
    /// </summary>
    private Color DrawColour()
    {
        int taken = 0;
        var parent = Transform.Parent;
        if (parent is not null)
            foreach (var sibling in parent.Children)
                if (sibling != Transform && sibling.SceneObject.GetComponent<FinishEgg>() is { _colour: >= 0 } other) taken |= 1 << other._colour;
        int free = Palette.Length - System.Numerics.BitOperations.PopCount((uint)taken);
        if (free <= 0) { taken = 0; free = Palette.Length; }
        int pick = GameRandom.Range(0, free);
        for (int i = 0; i < Palette.Length; i++)
        {
            if ((taken & (1 << i)) != 0) continue;
            if (pick-- == 0) { _colour = i; break; }
        }
        return Palette[_colour];
    }

    private sealed class Shown
    {
        public int Count;
    }

    /// <summary>How many of <paramref name="runtime"/>'s finish eggs are active now; while none are, nobody need look for one in the scene.</summary>
    internal static int ShownCount(Runtime runtime) => runtime.ClassWide<Shown>().Count;

    protected override void OnDeactivated() => Runtime.ClassWide<Shown>().Count--;

    protected override void OnActivated()
    {
        Runtime.ClassWide<Shown>().Count++;
        Transform.TweenLocalScale(Transform.LocalScale * PopFactor, PopHalfDuration).OnComplete(_shrinkBack ??= ShrinkBack);
    }

    private void ShrinkBack() => Transform.TweenLocalScale(_startScale, PopHalfDuration);

    protected override void OnTapped() => StartRoutine(Reward());

    /// <summary>The reward routine: pay out at once, then wait out its tail (the egg is gone by then, which ends it).</summary>
    private IEnumerator<Wait> Reward()
    {
        PayOut();
        yield return Wait.Seconds(RoutineTail);
    }

    private void PayOut()
    {
        int r = GameRandom.Range(MinReward, MaxRewardExclusive);
        PlayerPrefsWrapper.Of(Runtime).Diamonds = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Diamonds, r);
        UIcontroller.Instance(Runtime)?.InGameUI?.UpdaDiamonds();

        if (_vfx is not null)
            Templates.Copy(_vfx, Transform.Position, Quaternion.Identity).Destroy(EffectLifetime);
        if (_diamondsText is not null) _diamondsText.Text = NumberedText.Of("+", r);

        var finish = Scenes.FindFirst<Finish>();
        finish?.DisableText();
        // The amount stays on show after the eggs are gone.
        var container = _diamondsText?.Transform.Parent;
        if (container is not null && finish is not null)
        {
            container.SetParent(finish.Transform, keepWorldPose: true);
            // The amount floats up from the egg it came out of.
            var rise = container.SceneObject.GetComponent<RiseAndSpin>() ?? container.SceneObject.AddComponent<RiseAndSpin>();
            rise._riseSpeed = 0.9f;
            rise._turnSpeed = 0f;
            rise.Enabled = true;
        }

        var eggs = Runtime.ClassWide<Found>();
        Scenes.FindAll(eggs);
        foreach (var egg in eggs) egg.SceneObject.Destroy();
        eggs.Clear();
        finish?.Confetti();
        // The amount rising from the egg is seen before the win card comes over it.
        UIcontroller.Instance(Runtime)?.WinMenu?.HoldBack(RewardShowTime);
        GameMonitor.Instance(Runtime)?.Win();
    }
}
