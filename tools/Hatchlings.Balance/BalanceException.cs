namespace Hatchlings.Balance;

/// <summary>A bad flag or a file the tool cannot use: one line that names it.</summary>
public sealed class BalanceException(string message) : Exception(message);
