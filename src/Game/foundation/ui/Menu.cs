using Game.Scripts.Interfaces.IMenu;
using Platform.Core;

namespace Game.Scripts;

/// <summary>A screen: the objects it shows when opened and hides when closed. An object may belong to several.</summary>
public class Menu : Component, IMenu
{
    public List<GameObject> menuObjects = new();

    public void Open()
    {
        foreach (var obj in menuObjects) if (obj.Exists()) obj.SetActive(true);
    }

    public void Close()
    {
        foreach (var obj in menuObjects) if (obj.Exists()) obj.SetActive(false);
    }
}
