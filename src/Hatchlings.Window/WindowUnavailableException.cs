/*
 * Carries why no window could open; Launcher rethrows it as CannotStart.
 */
namespace Hatchlings.Window;

public sealed class WindowUnavailableException(string message) : Exception(message);
