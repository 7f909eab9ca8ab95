namespace Velmora.Platform.Core;

/// <summary>Engine-wide services keyed by type, registered once by the host and looked up by components at a lifecycle point.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service)
        where T : class
    {
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} is already registered.");
        }
    }

    public T Get<T>()
        where T : class =>
        TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the engine.");

    public T? TryGet<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
