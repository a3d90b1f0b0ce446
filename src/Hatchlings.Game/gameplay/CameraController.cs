using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Glides after the character at the horizontal offset the authored poses set, never changing its own height, and
/// offers the end-of-level swing to an authored end pose.
/// </summary>
public sealed class CameraController : Behaviour
{
    internal const float EndFieldOfView = 90f;
    internal const float EndMoveDuration = 1f;

    internal Transform? _playerTransfotm;
    internal Transform? _endCameraTransform;

    private float _offsetZ;
    private float _offsetX;
    private bool _needToFallowPlayer = true;

    internal bool NeedToFallowPlayer => _needToFallowPlayer;

    protected override void OnFirstActive()
    {
        if (_playerTransfotm is null) return;
        var player = _playerTransfotm.Position;
        var camera = Transform.Position;
        _offsetZ = player.Z - camera.Z;
        _offsetX = player.X - camera.X;
    }

    protected override void OnFrame()
    {
        // A character destroyed later leaves the camera where it stands.
        if (!_playerTransfotm.Exists() || !_needToFallowPlayer) return;
        var player = _playerTransfotm.Position;
        var current = Transform.Position;
        var target = new Vector3(player.X - _offsetX, current.Y, player.Z - _offsetZ);
        float t = Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
        Transform.Position = current + (target - current) * t;
    }

    public void EndGame(Transform looakAt)
    {
        _needToFallowPlayer = false;
        if (Runtime.MainCamera is { } main) main.FieldOfView = EndFieldOfView;
        if (_endCameraTransform is null) return;

        var endPosition = _endCameraTransform.Position;
        // The marker stays behind on purpose: each call leaves its own.
        var helper = new SceneObject(Runtime, "hlper");
        helper.Transform.Position = endPosition;
        helper.Transform.LookAt(looakAt.Position + 2f * looakAt.Up, Axis.Up);
        var endRotation = helper.Transform.Rotation;

        Transform.TweenPosition(endPosition, EndMoveDuration);
        Transform.TweenRotation(endRotation, EndMoveDuration);
    }

    public void FireConfitti() => SceneObject.GetComponentInChildren<UIeffects>()?.FireConfeti();
}
