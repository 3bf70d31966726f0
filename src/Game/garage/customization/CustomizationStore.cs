using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Game.Scripts.Services.Save;
using Platform.Core;

namespace Game.Scripts.Customizations;

/// <summary>Where a customisation part keeps its car's look: the save service, under the car's own name.</summary>
internal static class CustomizationStore
{
    /// <summary>The registered save service; a car built before the game registered one (a tool, a bare test) writes the engine's save file directly.</summary>
    public static ISavable SaveService(Component part)
    {
        try { return ServiceProvider.Get<ISavable>(); }
        catch (KeyNotFoundException) { return new FileSaveService(part.Engine.SaveFile); }
    }

    /// <summary>The name of the car root that holds the part's "Customizations" object: every key starts with it.</summary>
    public static string Prefix(Component part) => (part.Transform.Parent ?? part.Transform).GameObject.Name;
}
