using Platform.Core;

namespace Game.Scripts.Managers;

/// <summary>The main menu's parkour levels: while one is played the world runs in menu mode.</summary>
public sealed class ParkourModeLevelManager : Component
{
    /// <summary>A main-menu parkour level is being played (the commercial break stays away).</summary>
    public static bool IsParkourMode;
}
