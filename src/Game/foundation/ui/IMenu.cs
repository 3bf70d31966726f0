namespace Game.Scripts.Interfaces.IMenu;

/// <summary>A screen that can be shown and hidden.</summary>
public interface IMenu
{
    void Open();
    void Close();
}
