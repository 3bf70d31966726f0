using System.Collections;
using Game.Scripts.Engine;
using Game.Scripts.Events;
using Platform.Core;
using Platform.Physics;

namespace Game.Scripts.GameObjects;

/// <summary>
/// Crash detection for a further collider body of a player vehicle (a trailer, a truck's box):
/// the same arming as <see cref="CarCollider"/>, without haptics.
/// </summary>
public sealed class TruckCollider : Component
{
    private bool canCarCollide = true;

    public bool CanCarCollide => canCarCollide;

    protected override void OnEnable() => canCarCollide = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Constants.ENVIRONMENT) || !canCarCollide) return;
        CarEvent.CallCrash();
        canCarCollide = false;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!collision.GameObject.CompareTag(Constants.ENVIRONMENT) || canCarCollide) return;
        StopAllRoutines();
        StartRoutine(DelayCollide());
    }

    private IEnumerator DelayCollide()
    {
        yield return new WaitForSeconds(CarCollider.RearmDelay);
        canCarCollide = true;
    }
}
