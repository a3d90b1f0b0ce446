using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A typed bus, one for each runtime (<see cref="Of"/>). The key is the type named at the call, not the message's
/// run-time type. Scene loads never clear it; only <see cref="DeleteSubscriber{T}"/> removes a subscriber.
/// </summary>
public sealed class Mediator
{
    public static Mediator Of(Runtime runtime) => runtime.ClassWide<Mediator>();

    // Lists are replaced, never changed in place, so a publish in progress keeps the list it started with.
    private readonly Dictionary<Type, Delegate[]> _subscribers = new();

    public void Subscribe<T>(MediatorCallback<T> callback) where T : ICommand
    {
        ArgumentNullException.ThrowIfNull(callback);
        _subscribers[typeof(T)] = _subscribers.TryGetValue(typeof(T), out var list) ? [.. list, callback] : [callback];
    }

    public void DeleteSubscriber<T>(MediatorCallback<T> callback) where T : ICommand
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

    public void Publish<T>(T command) where T : ICommand
    {
        if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
        foreach (var callback in list) ((MediatorCallback<T>)callback)(command);
    }

    internal bool HasEntry<T>() where T : ICommand => _subscribers.ContainsKey(typeof(T));
}
