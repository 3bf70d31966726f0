using Game.Scripts.Interfaces.Service;

namespace Game.Scripts.Locators;

/// <summary>The game's one locator, alive from its first use until the process ends.</summary>
public static class ServiceProvider
{
    private static readonly IServiceLocator Current = new CommonServiceLocator();

    public static void Register<T>(T service) => Current.Register(service);

    public static T Get<T>() => Current.Get<T>();
}
