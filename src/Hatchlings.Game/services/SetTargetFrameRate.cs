using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Asks for 60 frames a second when the scene that holds it is built.</summary>
public sealed class SetTargetFrameRate : Behaviour
{
    protected override void OnCreated() => Time.TargetFrameRate = 60;
}
