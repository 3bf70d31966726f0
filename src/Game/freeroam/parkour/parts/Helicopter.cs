/*
 * Listens to the parkour start channel only while enabled; each start replaces the running turn
 * with a new endless one from Spinner.Spin, and disabling ends it.
 */
using Game.Scripts.Events;
using Platform.Core;
using Platform.Tweening;

namespace Game.Scripts.Managers.FreeModes.Parkour.ParkourParts;

/// <summary>A rotor sweeping over a deck: from a start it turns without end.</summary>
public sealed class Helicopter : Component
{
    public float helicopterRotateDuration = 3;
    public Ease helicopterRotateEaseType = Ease.Linear;
    public Tween rotation;

    protected override void OnEnable() => FreeModeEvent.OnStartParkourAnimation += StartMotion;

    protected override void OnDisable()
    {
        FreeModeEvent.OnStartParkourAnimation -= StartMotion;
        rotation.Kill();
    }

    public void StartMotion()
    {
        // An old turn left running would go on rotating the same transform alongside the new one.
        rotation.Kill();
        rotation = Spinner.Spin(this, helicopterRotateDuration, helicopterRotateEaseType);
    }
}
