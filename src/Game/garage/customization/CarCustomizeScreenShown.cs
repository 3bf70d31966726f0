using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>On the customisation screen's canvas: tells the screen each time it comes up (opened, or uncovered by a pop).</summary>
public sealed class CarCustomizeScreenShown : Component
{
    public CarCustomizeUIManager? screen;

    protected override void OnEnable()
    {
        if (screen.Exists()) screen.ScreenShown();
    }
}
