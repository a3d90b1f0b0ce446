using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>
/// Measures how often the HUD hides the fight: each frame it projects every fighter still in play (the current
/// stage's live enemies, once they walk or fight, and the live creatures) through the main camera, at the middle of
/// its body, and looks whether that point lies under an opaque element of the HUD (its buttons, counters and bars,
/// not the hold meter, the tutorial or the popups) or under the ad banner. Call <see cref="Look"/> after each frame.
/// </summary>
public sealed class FieldCover(Runtime runtime)
{
    private const float MiddleOfBody = 0.8f;
    // Less opaque than this, a fighter shows through.
    private const float Opaque = 0.5f;
    private static readonly string[] SeeThrough = ["HoldMeter", "Tutorial", "Perfects", "PressHint"];

    private readonly List<Panel> _panels = new();
    private readonly List<ScreenRect> _cover = new();
    private int _nextLayoutRead;
    private int _width;

    /// <summary>Frames with at least one fighter in play.</summary>
    public int FightFrames { get; private set; }
    /// <summary>Of those, frames in which a fighter's point lay under the HUD.</summary>
    public int CoveredFrames { get; private set; }
    public string? FirstCovered { get; private set; }

    public double CoveredShare => FightFrames == 0 ? 0 : (double)CoveredFrames / FightFrames;

    public void Look()
    {
        if (runtime.MainCamera is not { } camera || UIcontroller.Instance(runtime)?._inGameUiGO is not { ActiveInHierarchy: true } hud) return;
        // The HUD's layout changes seldom (a new size, the banner coming and going): read it twice a second.
        if (runtime.Time.FrameCount >= _nextLayoutRead || runtime.Screen.Width != _width)
        {
            ReadLayout(hud);
            _nextLayoutRead = runtime.Time.FrameCount + 15;
            _width = runtime.Screen.Width;
        }

        bool any = false, covered = false;
        string? what = null;
        if (LevelLoop.Instance(runtime) is not { } loop) return;
        if (loop.CurretStage?.Enemys is { } enemies)
        {
            foreach (var o in enemies)
            {
                if (o.GetComponent<Enemy>() is not { IsDead: false } e || !e.IsActiveAndEnabled) continue;
                any = true;
                if (Under(camera, e.Transform.Position)) { covered = true; what ??= e.Name; }
            }
        }
        foreach (var c in loop.Crowd.Creatures)
        {
            if (!c.Exists() || c.IsDead || !c.Ineractable) continue;
            any = true;
            if (Under(camera, c.Transform.Position)) { covered = true; what ??= c.Name; }
        }
        if (!any) return;
        FightFrames++;
        if (!covered) return;
        CoveredFrames++;
        FirstCovered ??= $"{what} at frame {runtime.Time.FrameCount}, level {PlayerPrefsWrapper.Of(runtime).Level}";
    }

    private void ReadLayout(SceneObject hud)
    {
        _cover.Clear();
        _panels.Clear();
        hud.GetComponentsInChildren(_panels);
        foreach (var panel in _panels)
            if (panel.SceneObject.ActiveInHierarchy && panel.Color.A >= Opaque && !UnderSeeThrough(panel.Transform, hud.Transform))
                _cover.Add(panel.GetComponent<UiRect>()!.PixelRect);
        if (runtime.Scenes.FindByName("Banner") is { ActiveInHierarchy: true } banner && banner.GetComponent<UiRect>() is { } bannerRect)
            _cover.Add(bannerRect.PixelRect);
    }

    private bool Under(Camera camera, Vector3 position)
    {
        var p = camera.WorldToScreenPoint(position + new Vector3(0f, MiddleOfBody, 0f));
        if (!(p.Z > 0f)) return false;
        var point = new Vector2(p.X, p.Y);
        foreach (var r in _cover)
            if (r.Contains(point)) return true;
        return false;
    }

    private static bool UnderSeeThrough(Transform t, Transform hud)
    {
        for (var at = t; at is not null && at != hud; at = at.Parent)
            if (Array.IndexOf(SeeThrough, at.Name) >= 0) return true;
        return false;
    }
}
