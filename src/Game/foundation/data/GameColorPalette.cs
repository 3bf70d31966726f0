using Platform.Core;

namespace Game.Scripts.Engine;

/// <summary>The named interface colours.</summary>
public static class GameColorPalette
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color MyYellow = new(0.9058824f, 0.9137255f, 0.345098f, 1f);
    public static readonly Color MyBlack = new(0.1698113f, 0.1698113f, 0.1698113f, 1f);
    public static readonly Color DriveScreenUnselectedColor = new(0f, 0f, 0f, 0.4f);
    public static readonly Color DriveScreenSelectedColor = new(0f, 1f, 0f, 0.6f);
    public static readonly Color StoreTopButtonSelected = new(1f, 0.8f, 0f, 1f);
    public static readonly Color StoreTopButtonUnSelected = new(0f, 0f, 0f, 0.925f);
    public static readonly Color StoreTopButtonUnSelectedText = new(0.6f, 0.6f, 0.6f, 1f);
}
