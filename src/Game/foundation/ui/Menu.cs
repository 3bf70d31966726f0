using Game.Scripts.Interfaces.IMenu;
using Platform.Core;

namespace Game.Scripts;

/// <summary>A screen: the objects it shows when opened and hides when closed. An object may belong to several.</summary>
public class Menu : Component, IMenu
{
    public List<GameObject> menuObjects = new();

    /// <summary>An empty entry is a mistake in the screen's set-up: say so once, then skip it whenever the screen opens or closes.</summary>
    protected override void Awake()
    {
        foreach (var obj in menuObjects)
            if (obj is null) Log.Error("menu has null object " + GameObject.Name);
    }

    public void Open()
    {
        foreach (var obj in menuObjects) if (obj.Exists()) obj.SetActive(true);
    }

    public void Close()
    {
        foreach (var obj in menuObjects) if (obj.Exists()) obj.SetActive(false);
    }
}
