using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Services.Save;
using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>
/// Registers the save service. It wakes before every other component of its scene, since many of
/// them ask for the save service as they wake.
/// </summary>
[RunFirst]
public sealed class ServiceLocatorsManager : Component
{
    protected override void Awake() => ServiceProvider.Register<ISavable>(new FileSaveService(Engine.SaveFile));
}
