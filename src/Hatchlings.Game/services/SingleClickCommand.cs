namespace Hatchlings.Game;

/// <summary>Published once for every short tap the <see cref="UserInputHandler"/> recognises.</summary>
public sealed class SingleClickCommand : ICommand;
