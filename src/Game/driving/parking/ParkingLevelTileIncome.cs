using Game.Scripts.Managers;
using Platform.Core;

namespace Game.Scripts.UI;

/// <summary>
/// On a level tile: each time the level list shows, the tile asks for its level's money, so a
/// level's file is first read when its tile is seen rather than when the game starts.
/// </summary>
public sealed class ParkingLevelTileIncome : Component
{
    public ParkingModeLevelManager? levels;
    /// <summary>The tile's level, by its place in the list.</summary>
    public int index;

    protected override void OnEnable()
    {
        if (levels.Exists()) levels.ShowIncome(index);
    }
}
