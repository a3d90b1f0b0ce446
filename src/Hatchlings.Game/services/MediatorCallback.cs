/*
 * Gives Mediator's handlers a typed signature, restricted to ICommand messages.
 */
namespace Hatchlings.Game;

public delegate void MediatorCallback<T>(T command) where T : ICommand;
