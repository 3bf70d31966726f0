using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.StreetXMode;

/// <summary>The entry zone in the town: the player's car coming in offers the next level, going out takes the offer back.</summary>
public sealed class StreetXController : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!StreetXPiece.IsPlayer(other)) return;
        StreetXEvents.CallOnCarInEvent(true);
        SoundEffectsEvent.CallEventTriggerSound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (StreetXPiece.IsPlayer(other)) StreetXEvents.CallOnCarInEvent(false);
    }
}
