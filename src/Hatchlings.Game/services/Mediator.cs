namespace Hatchlings.Game;

/// <summary>
/// A process-wide typed bus. The key is the type named at the call, not the message's run-time type.
/// Scene loads never clear it; only <see cref="DeleteSubscriber{T}"/> removes a subscriber.
/// </summary>
public static class Mediator
{
    // Lists are replaced, never changed in place, so a publish in progress keeps the list it started with.
    private static readonly Dictionary<Type, Delegate[]> _subscribers = new();

    public static void Subscribe<T>(MediatorCallback<T> callback) where T : ICommand
    {
        ArgumentNullException.ThrowIfNull(callback);
        _subscribers[typeof(T)] = _subscribers.TryGetValue(typeof(T), out var list) ? [.. list, callback] : [callback];
    }

    public static void DeleteSubscriber<T>(MediatorCallback<T> callback) where T : ICommand
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
        int at = Array.LastIndexOf(list, callback);
        if (at < 0) return;
        if (list.Length == 1)
        {
            _subscribers.Remove(typeof(T));
            return;
        }
        var shorter = new Delegate[list.Length - 1];
        Array.Copy(list, 0, shorter, 0, at);
        Array.Copy(list, at + 1, shorter, at, list.Length - at - 1);
        _subscribers[typeof(T)] = shorter;
    }

    public static void Publish<T>(T command) where T : ICommand
    {
        if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
        foreach (var callback in list) ((MediatorCallback<T>)callback)(command);
    }

    internal static bool HasEntry<T>() where T : ICommand => _subscribers.ContainsKey(typeof(T));
}
