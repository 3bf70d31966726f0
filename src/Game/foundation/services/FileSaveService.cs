using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Interfaces.Service;
using Platform.Storage;

namespace Game.Scripts.Services.Save;

/// <summary>The save service over the engine's save file: typed values read back as they were written.</summary>
public sealed class FileSaveService(SaveFile file) : ISavable, IService
{
    public void Save<T>(string key, T value) => file.Save(key, value);

    public T Load<T>(string key, T value) => file.Load(key, value);
}
