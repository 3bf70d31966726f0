namespace Game.Scripts.Events;

/// <summary>The screen stack. Each channel has one raiser that does nothing while no handler is added.</summary>
public static class MenuEvent
{
    public static Action<Menu>? OnPushMenu;
    public static void CallPushMenu(Menu value) => OnPushMenu?.Invoke(value);

    public static Action? OnPopMenu;
    public static void CallPopMenu() => OnPopMenu?.Invoke();

    public static Action? DeleteLastMenu;
    public static void CallDeleteLastMenu() => DeleteLastMenu?.Invoke();
}
