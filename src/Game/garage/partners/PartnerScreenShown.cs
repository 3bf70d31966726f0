using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>Tells the partner screen's state when the screen comes up and goes away.</summary>
public sealed class PartnerScreenShown : Component
{
    public CarPartnerUIManager? screen;

    protected override void OnEnable()
    {
        if (screen.Exists()) screen!.ScreenShown();
    }

    protected override void OnDisable()
    {
        if (screen.Exists()) screen!.ScreenHidden();
    }
}
