namespace Game.Scripts.Interfaces.Service
{
    /// <summary>Marks a service that the locator can hand out.</summary>
    public interface IService { }

    /// <summary>Services by the interface type they were registered under.</summary>
    public interface IServiceLocator
    {
        void Register<T>(T service);
        T Get<T>();
    }
}

namespace Game.Scripts.Interfaces.ISavable
{
    using Game.Scripts.Interfaces.Service;

    /// <summary>The save service: typed values under string keys in the save file.</summary>
    public interface ISavable : IService
    {
        void Save<T>(string key, T value);

        /// <summary>The value stored under the key, or <paramref name="value"/> when there is none.</summary>
        T Load<T>(string key, T value);
    }
}
