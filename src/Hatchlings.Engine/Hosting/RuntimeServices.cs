namespace Hatchlings.Engine;

/// <summary>
/// Services a program puts on one runtime (one of each type), so that what they hold lives and ends with that runtime
/// and never with the process. A service that is disposable is disposed when replaced or when the runtime ends.
/// </summary>
public sealed class RuntimeServices : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Puts <paramref name="service"/> in place of any earlier one of its type (which is disposed first).</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        Remove<T>();
        _services[typeof(T)] = service;
    }

    /// <summary>The service of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes the service of type <typeparamref name="T"/> away, disposing it.</summary>
    public void Remove<T>() where T : class
    {
        if (_services.Remove(typeof(T), out var old)) (old as IDisposable)?.Dispose();
    }

    public void Dispose()
    {
        foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
        _services.Clear();
    }
}
