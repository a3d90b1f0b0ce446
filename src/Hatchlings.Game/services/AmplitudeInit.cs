using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Marks where the event log is set up in scene data; it needs nothing of its own.</summary>
public sealed class AmplitudeInit : Behaviour;
