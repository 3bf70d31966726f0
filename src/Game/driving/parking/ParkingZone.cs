using System.Numerics;
using Game.Scripts.Engine;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Services;
using Platform.Tweening;

namespace Game.Scripts.GameObjects;

/// <summary>
/// One bay of a parking level: shows its state by colour (red waiting, yellow partly in or the
/// wrong way round, green all in), bobs a "park here" marker until the car arrives, shows a
/// direction marker on one-way bays, and takes itself away once the car has parked in it.
/// </summary>
public sealed class ParkingZone : Component
{
    public static readonly Color Red = GameColorPalette.Red;
    public static readonly Color Yellow = GameColorPalette.ZoneYellow;
    public static readonly Color Green = GameColorPalette.Green;

    public bool IsParked;
    public bool DirectionalParking;
    public Transform? forwardPoint;
    public Transform? backwardPoint;
    public Transform? parkHereParticleTransform;
    public GameObject? parkDirection;
    public Material? ringMaterial;
    public Material? wallMaterial;
    public AudioSource? carInZoneEffect;
    public float ringAlpha = 0.35f;
    public float wallAlpha = 0.1f;
    public float parkHereModelMoveUpDownDuration = 0.8f;
    public float parkHereModelMoveUpDownDistance = 1f;

    private Tween tween;

    /// <summary>The colour last shown (alpha as given, before the ring's and wall's own opacity).</summary>
    public Color CurrentColor { get; private set; } = Red;

    public bool IsMarkerBobbing => tween.IsActive;

    protected override void OnEnable()
    {
        if (parkDirection.Exists()) parkDirection!.SetActive(DirectionalParking);
        ChangeParticlesColor(Red);
        if (parkHereParticleTransform != null && parkHereParticleTransform.GameObject.IsAlive)
        {
            var marker = parkHereParticleTransform;
            tween.Kill();
            tween = marker.TweenMoveY(marker.Position.Y + parkHereModelMoveUpDownDistance, parkHereModelMoveUpDownDuration)
                .SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable()
    {
        ChangeParticlesColor(Red);
        tween.Kill();
    }

    /// <summary>The car has just come in: the marker has done its job.</summary>
    public void CarEnterParkZone()
    {
        tween.Kill();
        if (parkHereParticleTransform != null && parkHereParticleTransform.GameObject.IsAlive)
            parkHereParticleTransform.GameObject.SetActive(false);
        carInZoneEffect?.Play();
        Haptics.Of(Engine).Play(HapticPreset.LightImpact);
    }

    public void ParkUnapproved() => ChangeParticlesColor(Red);
    public void Parking() => ChangeParticlesColor(Yellow);
    public void WrongDirectionParking() => ChangeParticlesColor(Yellow);
    public void ParkApproved() => ChangeParticlesColor(Green);

    /// <summary>
    /// Parked: green, out of the level's list of bays at once (so the level counts one fewer right
    /// away), and gone at the end of the frame.
    /// </summary>
    public void Parked()
    {
        ChangeParticlesColor(Green);
        Transform.SetParent(null, worldPositionStays: true);
        Destroy(GameObject);
    }

    /// <summary>The bay's long axis, from its front point to its back point, normalised.</summary>
    public Vector3 GetDirection() =>
        forwardPoint == null || backwardPoint == null ? Vector3.Zero
            : ParkingRules.Normalized(backwardPoint.Position - forwardPoint.Position);

    private void ChangeParticlesColor(Color color)
    {
        CurrentColor = color;
        if (ringMaterial != null) ringMaterial.Color = color.WithAlpha(ringAlpha);
        if (wallMaterial != null) wallMaterial.Color = color.WithAlpha(wallAlpha);
    }
}
