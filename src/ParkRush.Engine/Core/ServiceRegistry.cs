namespace ParkRush.Engine.Core;

/// <summary>
/// Platform services by interface type (network, device memory, ads, ...). The host registers the desktop
/// implementations, tests register doubles; components look them up and do nothing when one is missing.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers (or replaces) the implementation of <typeparamref name="T"/>.</summary>
    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service;

    /// <summary>The implementation of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The implementation of <typeparamref name="T"/>; throws when none is registered.</summary>
    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered.");
}
