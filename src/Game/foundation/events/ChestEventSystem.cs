using Game.Scripts.Daily;

namespace Game.Scripts.Events;

/// <summary>The chests and their prize view. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class ChestEventSystem
{
    /// <summary>A chest of this tier was opened (free or bought): the prize view chooses and shows its prize.</summary>
    public static Action<ItemTypes>? OnItemType;
    public static void CallItemType(ItemTypes type) => OnItemType?.Invoke(type);

    /// <summary>The three chest timers recheck their alert badges.</summary>
    public static Action? OnChestAlertControl;
    public static void CallChestAlertControl() => OnChestAlertControl?.Invoke();
}
