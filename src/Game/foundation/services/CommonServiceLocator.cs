using Game.Scripts.Interfaces.Service;

namespace Game.Scripts.Locators;

/// <summary>Services keyed by the type they are registered under (not the object's own type).</summary>
public sealed class CommonServiceLocator : IServiceLocator
{
    private readonly Dictionary<Type, object?> services = new(100);

    /// <summary>Stores the service under <typeparamref name="T"/>; a second registration replaces the first.</summary>
    public void Register<T>(T service) => services[typeof(T)] = service;

    /// <summary>The service registered under <typeparamref name="T"/>.</summary>
    /// <exception cref="KeyNotFoundException">Nothing is registered under that type; the message names it.</exception>
    public T Get<T>()
    {
        if (!services.TryGetValue(typeof(T), out var service))
            throw new KeyNotFoundException($"No service is registered as {typeof(T).FullName}");
        return service is null ? default! : (T)service;
    }
}
