namespace Fieldscope.Platform;

/// <summary>The world's outside services (ads, HTTP, notifications …) by the interface they serve.</summary>
/// <remarks>The registry owns what it holds: when the world ends, each disposable service is disposed
/// once, so an HTTP client's sockets and timers do not outlive the world that made them.</remarks>
public sealed class ServiceRegistry : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Takes <paramref name="service"/> out, if it is still the one serving <typeparamref name="T"/>.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, service)) _services.Remove(typeof(T));
    }

    public T Require<T>() where T : class
        => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set up in this world.");

    public void Dispose()
    {
        var owned = _services.Values.OfType<IDisposable>().Distinct<IDisposable>(ReferenceEqualityComparer.Instance).ToList();
        _services.Clear();
        foreach (var service in owned) service.Dispose();
    }
}
