/*
 * Turns pointer presses into bus messages with two independent detectors, run each frame. One
 * publishes on release if the hold was short; the other publishes on a second press soon after the
 * first. Neither holds back the other, so two quick taps give single, double, single.
 */
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Recognises single and double taps of the primary pointer on game time and publishes single taps on the bus.</summary>
public sealed class UserInputHandler : Behaviour
{
    private float _timer;
    /// <summary>
    /// Infinity means no release is waiting to be judged.
    /// </summary>
    private float _elapsedTime = float.PositiveInfinity;
    private float _thresholdOneTap = 0.15f;
    private float _thresholdDoubleTap = 0.4f;
    private float _clicked;
    private float _clickTime;

    public float ThresholdOneTap { get => _thresholdOneTap; set => _thresholdOneTap = value; }
    public float ThresholdDoubleTap { get => _thresholdDoubleTap; set => _thresholdDoubleTap = value; }

    internal float Clicked => _clicked;
    internal float ClickTime => _clickTime;

    protected override void OnFrame()
    {
        OneTapHandle();
        DoubleTapHandle();
    }

    private void OneTapHandle()
    {
        if (Input.PointerWentDown) _timer = 0f;
        if (Input.PointerHeld) _timer += Time.DeltaTime;
        if (Input.PointerWentUp) _elapsedTime = _timer;
        if (_elapsedTime <= _thresholdOneTap)
        {
            Mediator.Of(Runtime).Publish(new SingleClickCommand());
            // Uses up the release; otherwise it would publish again on the next frame.
            _elapsedTime = float.PositiveInfinity;
        }
    }

    private void DoubleTapHandle()
    {
        float now = Time.SinceStart;
        if (Input.PointerWentDown)
        {
            _clicked += 1f;
            if (_clicked == 1f) _clickTime = now;
        }
        // Timed from press to press: presses at 1.0 s and 1.3 s give 0.3, under 0.4, so the pair
        // counts.
        if (_clicked > 1f && now - _clickTime < _thresholdDoubleTap)
        {
            _clicked = 0f;
            _clickTime = 0f;
            Mediator.Of(Runtime).Publish(new DoubleClickCommand());
            return;
        }
        // Forgets a lone press once its window has passed, so a later one starts a new pair.
        if (_clicked > 2f || now - _clickTime > _thresholdDoubleTap) _clicked = 0f;
    }
}
