using Platform.Core;

namespace Game.Scripts.Managers.Settings;

/// <summary>The settings screen's quit button.</summary>
public sealed class SettingsManager : Component
{
    public void QuitApplication() => Engine.Quit();
}
