using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle. Shown while its object is active in the hierarchy; drawn in
/// hierarchy order, so later siblings and children sit on top.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Takes pointer presses: the topmost such element under a press gets it.</summary>
    internal virtual bool TakesPointer => false;

    /// <summary>Adds this element's drawing for <paramref name="rect"/>; <paramref name="unit"/> is window pixels per reference pixel.</summary>
    internal abstract void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer);

    internal virtual void PointerDown(Vector2 position, ScreenRect rect) { }
    internal virtual void PointerHeld(Vector2 position, ScreenRect rect, bool inside) { }
    internal virtual void PointerUp(Vector2 position, bool inside) { }
    /// <summary>The press ended without a release over anything (the element went away under it).</summary>
    internal virtual void PointerCancel() { }

    /// <summary>Runs a bound action; a failing one is logged (or rethrown in tests) so the others still run.</summary>
    protected void Invoke(Action action)
    {
        // The action runs as this element's, so what it makes joins the element's scene.
        var scenes = Runtime.Scenes;
        var maker = scenes.SwapMaker(this);
        try { action(); }
        catch (Exception e) when (!Runtime.RethrowCallbackErrors)
        {
            Runtime.Log.Error($"{GetType().Name} '{Name}': {e}");
        }
        finally { scenes.SwapMaker(maker); }
    }

    protected static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
