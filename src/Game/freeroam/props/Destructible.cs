using System.Collections;
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Managers.FreeModes;

/// <summary>
/// A prop the car knocks flying as a whole body: a kinematic trigger at rest, a solid body from the
/// hit, hidden after <see cref="disappearTime"/> and back at its resting pose <see cref="respawnTime"/>
/// later. Hits while it flies or is hidden are ignored. Its timer runs on a <see cref="PropKeeper"/>
/// above it, so a prop whose whole object is switched off still comes back.
/// </summary>
public sealed class Destructible : Component
{
    public bool disappearMeshRenderer = true;
    public bool disappearGameObject;
    public bool disableCollider;
    public float maxForce = 10f;
    public float maxTorque = 25f;
    public float forceMultiplier = 10f;
    public float disappearTime = 3f;
    public float respawnTime = 30f;
    /// <summary>A random point inside the unit sphere: the spin's axis and strength.</summary>
    public Func<Vector3> insideUnitSphere = RandomInsideUnitSphere;

    private Vector3 startPos;
    private Quaternion startRot;
    private Rigidbody? rb;
    private BoxCollider? boxCollider;
    private MeshRenderer? meshRenderer;
    private bool canDestructible = true;
    private Component? keeper;

    public bool CanDestructible => canDestructible;
    public Vector3 StartPosition => startPos;
    public Quaternion StartRotation => startRot;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        boxCollider = GetComponent<BoxCollider>();
        meshRenderer = GetComponent<MeshRenderer>();
        var parent = Transform.Parent?.GameObject;
        keeper = parent != null ? parent.GetComponent<PropKeeper>() ?? (Component)parent.AddComponent<PropKeeper>() : this;
    }

    protected override void Start()
    {
        if (boxCollider != null) boxCollider.IsTrigger = true;
        startPos = Transform.Position;
        startRot = Transform.Rotation;
        if (rb != null) rb.IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canDestructible || !IsPlayer(other)) return;
        // A "Player" collider that is not a car (nothing to take a speed from) leaves the prop be.
        var car = other.GameObject.GetComponent<CarParking>()?.carController
            ?? other.AttachedRigidbody?.GameObject.GetComponent<CarParking>()?.carController;
        if (car == null || car.Rigidbody == null) return;
        Knock(car.Rigidbody.Velocity.Length(), other.Transform.Position);
    }

    private static bool IsPlayer(Collider other) =>
        other.CompareTag(Constants.PLAYER) || (other.AttachedRigidbody is { } body && body.CompareTag(Constants.PLAYER));

    /// <summary>The hit itself: a car at <paramref name="carSpeed"/> m/s whose collider's object stands at <paramref name="from"/>.</summary>
    internal void Knock(float carSpeed, Vector3 from)
    {
        canDestructible = false;
        if (rb != null) rb.IsKinematic = false;
        if (boxCollider != null) boxCollider.IsTrigger = false;
        if (rb != null)
        {
            rb.AddTorque(insideUnitSphere() * maxTorque, ForceMode.Force);
            rb.AddForce(Push(Transform.Position, from, carSpeed, forceMultiplier, maxForce), ForceMode.Impulse);
        }
        if (disableCollider && boxCollider != null) boxCollider.Enabled = false;
        (keeper.Exists() ? keeper! : this).StartRoutine(Disappear());
    }

    /// <summary>
    /// The impulse of a hit: the car's speed times the multiplier, capped, along the line from the
    /// car's collider to the prop. The line is not normalised, so pivots further apart push harder.
    /// </summary>
    internal static Vector3 Push(Vector3 prop, Vector3 from, float carSpeed, float forceMultiplier, float maxForce) =>
        (prop - from) * MathF.Min(carSpeed * forceMultiplier, maxForce);

    private IEnumerator Disappear()
    {
        yield return new WaitForSeconds(disappearTime);
        if (!this.Exists()) yield break;
        if (disappearMeshRenderer) { if (meshRenderer != null) meshRenderer.Enabled = false; }
        else if (disappearGameObject) GameObject.SetActive(false);
        yield return new WaitForSeconds(respawnTime);
        if (this.Exists()) ResetProp();
    }

    private void ResetProp()
    {
        if (disableCollider && boxCollider != null) boxCollider.Enabled = true;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(startPos, startRot);
        if (boxCollider != null) boxCollider.IsTrigger = true;
        if (disappearMeshRenderer) { if (meshRenderer != null) meshRenderer.Enabled = true; }
        else if (disappearGameObject) GameObject.SetActive(true);
        canDestructible = true;
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1, Random.Shared.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }
}
