namespace Kerf.Runtime.Services;

/// <summary>
/// Platform stand-ins by interface (haptics, ads, analytics sinks, notifications...). The program registers the desktop
/// implementations, tests register recording ones.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered");
}
