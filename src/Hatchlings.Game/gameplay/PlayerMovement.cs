using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Walks the character along the authored route, one fixed-length tween per leg, turning smoothly towards where it
/// should look. <see cref="NeedToMove"/> doubles as the signal that blocks hatching while the character walks.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    internal const float StartPause = 1f;
    internal const float LegDuration = 3f;
    internal const float PointPause = 0.35f;
    internal const float ArrivalDistance = 0.1f;
    internal const float TurnRate = 3f;

    internal Transform? _playerRout;
    internal SceneObject? _helpLookAtTemplate;

    private readonly List<Vector3> _routPoints = new();
    private bool _needToMove = true;
    private Vector3 _currenTargetPoint;
    private SceneObject? _helpLookAt;
    private Vector3 _pointToLookAt;
    private float _baseYoffset;

    public bool NeedToMove { get => _needToMove; set => _needToMove = value; }

    /// <summary>What is left of the route; the first entry is the point being walked to.</summary>
    internal IReadOnlyList<Vector3> RoutPoints => _routPoints;
    internal Vector3 CurrentTargetPoint => _currenTargetPoint;
    internal Vector3 PointToLookAt => _pointToLookAt;

    protected override void OnCreated()
    {
        // Read once: moving the markers later does not change the route.
        if (_playerRout is null) return;
        foreach (var point in _playerRout.Children) _routPoints.Add(point.Position);
    }

    protected override void OnFirstActive()
    {
        if (_routPoints.Count == 0)
        {
            Log.Warning($"PlayerMovement on '{Name}': the route has no points; the character stays where it is.");
            _needToMove = false;
            return;
        }
        _currenTargetPoint = _routPoints[0];
        _baseYoffset = Transform.Position.Y - _currenTargetPoint.Y;
        _helpLookAt = _helpLookAtTemplate is null ? new SceneObject(Runtime, "HelpLookAt") : Templates.Copy(_helpLookAtTemplate);
        _helpLookAt.Name = NumberedText.Of("HelpLookAt", PlayerPrefsWrapper.Of(Runtime).Level);
        StartRoutine(Move(StartPause));
    }

    protected override void OnFrame()
    {
        if (!_helpLookAt.Exists()) return;
        var help = _helpLookAt.Transform;
        help.Position = Transform.Position;
        help.LookAt(Lifted(_pointToLookAt), Axis.Up);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, help.Rotation, Math.Min(1f, Time.DeltaTime * TurnRate));

        if (!_needToMove) return;
        var pos = Transform.Position;
        var flat = new Vector3(pos.X, _currenTargetPoint.Y, pos.Z);
        if (Vector3.Distance(flat, _currenTargetPoint) > ArrivalDistance) return;
        Arrive();
    }

    public void SetPointToLookAt(Vector3 point) => _pointToLookAt = point;

    public void MoveToNextPoint(float pause) => StartRoutine(Move(pause));

    /// <summary>Halts at once and drops the point being walked to, so a stage laid before a point skips that point.</summary>
    public void Stop()
    {
        _needToMove = false;
        Tweens.StopAll();
        DropCurrentPoint();
    }

    private void Arrive()
    {
        Tweens.StopAll();
        Log.Info("reached");
        bool wasLast = _routPoints.Count <= 1;
        DropCurrentPoint();
        if (wasLast)
        {
            // End of the route: stand still instead of "arriving" again every frame.
            _needToMove = false;
            return;
        }
        StartRoutine(Move(PointPause));
    }

    private void DropCurrentPoint()
    {
        if (_routPoints.Count == 0) return;
        _routPoints.RemoveAt(0);
        if (_routPoints.Count > 0) _currenTargetPoint = _routPoints[0];
    }

    /// <summary>The move routine: turn towards the target at once, wait <c>pause</c> seconds of game time, then walk the leg.</summary>
    private IEnumerator<Wait> Move(float pause)
    {
        _pointToLookAt = _currenTargetPoint;
        yield return Wait.Seconds(pause);
        _needToMove = true;
        Transform.TweenPosition(Lifted(_currenTargetPoint), LegDuration);
    }

    private Vector3 Lifted(Vector3 groundPoint) => groundPoint with { Y = groundPoint.Y + _baseYoffset };
}
