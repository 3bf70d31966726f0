using Game.Scripts.Events;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;

namespace Game.Scripts.StreetXMode;

public enum GiftType { IncreasePoint = 0, AddTime = 1 }

/// <summary>A "?" box: each time it is enabled it draws points or extra seconds with equal chance, and gives that when driven into.</summary>
public sealed class SurpriseBox : StreetXPiece
{
    public const float Delay = 0.7f;

    public ParticleSystem? particle;
    public int point = 20;
    public int addTime = 10;
    public GiftType giftType;

    /// <summary>Where the draw comes from: 0 or 1 for a gift; tests force it.</summary>
    public Func<int> draw = () => Random.Shared.Next(2);

    protected override float HideDelay => Delay;

    protected override void OnEnable()
    {
        base.OnEnable();
        giftType = draw() == 1 ? GiftType.AddTime : GiftType.IncreasePoint;
    }

    protected override void Hit()
    {
        // The box breaks into cubes as it goes.
        if (GetComponent<ExplosionObject>() is { } shatter) shatter.explode();
        if (giftType == GiftType.AddTime) StreetXEvents.CallSurpriseBoxAddTime(addTime);
        else StreetXEvents.CallSetPoints(point);
        SoundEffectsEvent.CallSurpriseBoxTriggerSound();
        if (particle.Exists()) particle.Play();
        Haptics.Of(Engine).Play(HapticPreset.MediumImpact);
    }
}
