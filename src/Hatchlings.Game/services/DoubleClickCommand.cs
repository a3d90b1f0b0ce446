namespace Hatchlings.Game;

/// <summary>Published when the <see cref="UserInputHandler"/> recognises a double tap.</summary>
public sealed class DoubleClickCommand : ICommand;
