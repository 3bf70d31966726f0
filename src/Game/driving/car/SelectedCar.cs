using Game.Scripts.Interfaces.ISavable;
using Game.Scripts.Locators;
using Platform.Core;
using Platform.Storage;

namespace Game.Scripts.GameObjects;

/// <summary>
/// The stored choice of car ("SelectedVehicle"), when it is one of the cars and one the player owns;
/// car 0 otherwise, with a warning: a damaged or edited store must not hand the player a car they
/// never bought, or none.
/// </summary>
public static class SelectedCar
{
    /// <param name="purpose">How the car is used, for the warning ("driving", "showing").</param>
    public static int Read(PreferencesStore preferences, int carCount, string purpose)
    {
        int index = preferences.GetInt(LevelCarSpawner.SelectedVehicleKey, 0);
        if (index < 0 || index >= carCount)
        {
            Log.Warning($"{LevelCarSpawner.SelectedVehicleKey} is {index}, not one of the {carCount} cars; {purpose} car 0");
            return 0;
        }
        if (index == 0) return 0;
        List<int> owned;
        try { owned = ServiceProvider.Get<ISavable>().Load(LevelCarSpawner.OwnedVehicleIndexesKey, new List<int> { 0 }) ?? new List<int> { 0 }; }
        catch (KeyNotFoundException) { owned = new List<int> { 0 }; }
        if (!owned.Contains(index))
        {
            Log.Warning($"{LevelCarSpawner.SelectedVehicleKey} is {index}, a car the player does not own; {purpose} car 0");
            return 0;
        }
        return index;
    }
}
