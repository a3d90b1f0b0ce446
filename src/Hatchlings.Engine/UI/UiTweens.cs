using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Tweens of a UI rectangle's anchored position (menus slide by it, popups shake it).</summary>
public static class UiTweens
{
    public static Tween TweenAnchoredPosition(this UiRect rect, Vector2 end, float duration) =>
        rect.Runtime.Tweens.Vector2(Vector2Access.Anchored(rect), end, duration, rect);

    public static Tween ShakeAnchoredPosition(this UiRect rect, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        rect.Runtime.Tweens.Shake(Vector2Access.Anchored(rect), duration, strength, vibrato, randomness, fadeOut, rect);
}
