namespace Tahvil.Platform;

/// <summary>One instance per service type, handed in by the host so scripts never reach for statics.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Add<T>(T service) where T : class => services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        services.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"No {typeof(T).Name} was given to the engine.");

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
