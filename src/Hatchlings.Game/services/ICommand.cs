namespace Hatchlings.Game;

/// <summary>Marks a type as a message of the <see cref="Mediator"/> bus.</summary>
public interface ICommand;
