using Game.Scripts.Events;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;

namespace Game.Scripts.StreetXMode;

/// <summary>A barrel: driven into, it blows up (the car's own collider throws the car up on the channel) and is gone 1.5 s later.</summary>
public sealed class BarrelTrigger : StreetXPiece
{
    public const float Delay = 1.5f;

    public ParticleSystem? bombPartic;

    protected override float HideDelay => Delay;

    protected override void Hit()
    {
        StreetXEvents.CallCarTriggerBarrel();
        Haptics.Of(Engine).Play(HapticPreset.HeavyImpact);
        if (bombPartic.Exists()) bombPartic.Play();
        SoundEffectsEvent.CallBombSound();
    }
}
