using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.GameModes;

/// <summary>
/// The trigger on the painted pad before the bank: tells whether the player's car stands in it and
/// raises the enter and leave channels. Its look (the pad and its sign) can be hidden while another
/// activity runs; the trigger keeps counting, so the area is right again when it shows.
/// </summary>
public sealed class RobArea : Component
{
    public bool inArea;
    /// <summary>The pad's paint and marker, hidden while the area is closed.</summary>
    public GameObject? look;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || inArea) return;
        inArea = true;
        RobModeEvents.CallOnEnteredRobArea();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || !inArea) return;
        inArea = false;
        RobModeEvents.CallOnLeftRobArea();
    }

    /// <summary>Shows or hides the pad's look.</summary>
    public void SetShown(bool shown)
    {
        if (look.Exists() && look.ActiveSelf != shown) look.SetActive(shown);
    }

    private static bool IsPlayer(Collider other) =>
        other.CompareTag(Constants.PLAYER) || (other.AttachedRigidbody is { } rb && rb.CompareTag(Constants.PLAYER));
}
