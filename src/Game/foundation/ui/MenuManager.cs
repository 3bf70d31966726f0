using Game.Scripts.Events;
using Game.Scripts.Interfaces.IMenu;
using Platform.Core;

namespace Game.Scripts.Managers.Menus;

/// <summary>
/// The screens on a stack: the top one is on show. Pushing hides the top and shows the new one;
/// popping hides the top and shows the one beneath. The last screen is never popped, so the stack
/// is never emptied once the main menu is on it.
/// </summary>
public sealed class MenuManager : Component
{
    public const string NoMenuWarning = "Stack has no menu";

    private readonly Stack<IMenu> menuStack = new();

    /// <summary>The stack from the bottom up (for the screens and the tests that read it).</summary>
    public IReadOnlyList<IMenu> Menus => menuStack.Reverse().ToArray();

    public IMenu? Top => menuStack.Count > 0 ? menuStack.Peek() : null;

    protected override void OnEnable()
    {
        MenuEvent.OnPushMenu += PushMenu;
        MenuEvent.OnPopMenu += PopMenu;
        MenuEvent.DeleteLastMenu += DeleteLastMenu;
    }

    protected override void OnDisable()
    {
        MenuEvent.OnPushMenu -= PushMenu;
        MenuEvent.OnPopMenu -= PopMenu;
        MenuEvent.DeleteLastMenu -= DeleteLastMenu;
    }

    /// <summary>Hides the screen on top and shows <paramref name="menu"/> over it (a screen already on the stack is pushed again).</summary>
    public void PushMenu(Menu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (menuStack.Count > 0) menuStack.Peek().Close();
        menu.Open();
        menuStack.Push(menu);
    }

    /// <summary>Hides the top screen and shows the one beneath; the last screen stays (with a warning).</summary>
    public void PopMenu()
    {
        if (menuStack.Count < 2)
        {
            Log.Warning(NoMenuWarning);
            return;
        }
        menuStack.Pop().Close();
        menuStack.Peek().Open();
    }

    /// <summary>
    /// Takes the top screen off without hiding it, then pops the one beneath in favour of the one
    /// below that: the top screen's objects stay as they are over the screen now on top. It needs
    /// three screens; with fewer it warns and changes nothing, so the stack never ends up empty or
    /// naming a screen that is not the one shown.
    /// </summary>
    public void DeleteLastMenu()
    {
        if (menuStack.Count < 3)
        {
            Log.Warning(NoMenuWarning);
            return;
        }
        menuStack.Pop();
        PopMenu();
    }
}
