/*
 * Runs the rigid body simulation of one engine and keeps Jitter's bodies and the components'
 * transforms in agreement. Added or changed colliders wait in queues until FlushPending builds
 * their shapes and masses, at the start of a step or before a public query. Step then copies
 * transforms into Jitter, steps it, copies the dynamic poses back and delivers the events its two
 * trackers queued. Between steps a frame pass draws interpolated bodies between their last two
 * poses. Queries share filter fields and scratch lists, so they must run one at a time.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine, on Jitter2 in its deterministic mode: bodies follow the components,
/// each fixed step runs one world step (two substeps) and then reports triggers and contacts to the
/// components on both objects. Created on first use by <see cref="Of"/>; nothing to install.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IFrameSystem
{
    public const int FixedStepOrder = 0;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    /// <summary>
    /// Colliders waiting to be built. Code that adds to it checks Contains first, so a collider
    /// changed several times between flushes is built once.
    /// </summary>
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<PhysicsBody> _pendingMass = new();
    private readonly List<IPhysicsSubStep> _subSteppers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    /// <summary>
    /// Entry a has bit b set when layers a and b collide. IgnoreLayerCollision writes both
    /// directions, so the table stays symmetric and LayersCollide may read either one.
    /// </summary>
    private readonly uint[] _layerMask = new uint[32];
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<IDynamicTreeProxy> _queryScratch = new();
    private readonly HashSet<Collider> _overlapSeen = new();
    /// <summary>
    /// These delegates are made once and shared, so that creating a body or casting a ray doesn't
    /// allocate a new one.
    /// </summary>
    private readonly Action<Arbiter> _onBegin, _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly World.WorldStep _preSubStep;
    /// <summary>
    /// The two query shapes are resized by each overlap query, so a second query must not start
    /// while one is still using them.
    /// </summary>
    private readonly SphereShape _querySphere = new(1f);
    private readonly BoxShape _queryBox = new(1f);
    /// <summary>
    /// Ids are handed out from 1, because a PhysicsId of 0 marks a collider that has none yet.
    /// </summary>
    private int _nextColliderId;
    private bool _disposed;
    /// <summary>
    /// True while Jitter is stepping. FlushPending then does nothing, since bodies and shapes must
    /// not be added or removed under the running solver; substep code that casts a ray sees the
    /// world as it was built before the step.
    /// </summary>
    private bool _inJitterStep;
    private float _stepDt = Time.DefaultFixedDeltaTime;

    // Ray cast filter state (queries run on the main thread, one at a time).
    private int _rayMask;
    private bool _rayHitTriggers;
    private PhysicsBody? _rayIgnore;
    private bool _rayStaticOnly;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            AllowDeactivation = true,
            Gravity = new JVector(0, -9.81f, 0),
        };
        // With all 32 bits set, each layer collides with each other one, and with itself, until
        // IgnoreLayerCollision clears a bit.
        for (int i = 0; i < 32; i++) _layerMask[i] = uint.MaxValue;
        _contacts = new ContactTracker(this);
        _triggers = new TriggerTracker(this);
        _world.NarrowPhaseFilter = _triggers;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _onBegin = _contacts.OnBegin;
        _onEnd = _contacts.OnEnd;
        _rayPre = RayPre;
        _sweepPre = RayPre;
        _preSubStep = OnPreSubStep;
        _world.PreSubStep += _preSubStep;
        engine.Quitting += Dispose;
    }

    /// <summary>The physics world of an engine, created (and hooked into its fixed step) on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        // Later calls find the service registered below, so an engine gets one world and its
        // systems are hooked in once.
        var w = engine.TryGetService<PhysicsWorld>();
        if (w != null) return w;
        w = new PhysicsWorld(engine);
        engine.AddService(w);
        engine.AddFixedStepSystem(w);
        engine.AddFrameSystem(w);
        return w;
    }

    public Engine Engine => _engine;

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }

    /// <summary>
    /// Zero or a negative count becomes 1, as a step needs at least one substep.
    /// </summary>
    public int SubstepCount { get => _world.SubstepCount; set => _world.SubstepCount = Math.Max(1, value); }

    /// <summary>Bodies in the simulation (static ones included) and how many are awake.</summary>
    public int BodyCount => _bodies.Count;
    /// <summary>
    /// Counts kinematic and dynamic bodies that are awake; static ones are left out although
    /// BodyCount includes them.
    /// </summary>
    public int AwakeBodyCount { get { int n = 0; foreach (var b in _bodies) if (b.Motion != BodyMotion.Static && b.IsActive) n++; return n; } }

    /// <summary>Time the last step took, in microseconds (world step, sync and event delivery).</summary>
    public double LastStepMicroseconds { get; private set; }

    internal World Jitter => _world;

    /// <summary>Bumped whenever a static collider comes, goes, moves or changes, or the layers' rules change.</summary>
    internal int StaticEpoch { get; private set; }
    internal float StepDt => _stepDt;

    int IFixedStepSystem.Order => FixedStepOrder;
    int IFrameSystem.Order => 1000;
    FramePhase IFrameSystem.Phase => FramePhase.Update;

    // ------------------------------------------------------------------ layers

    /// <summary>Stops (or restarts) collisions and triggers between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        // The new rule can change which static colliders a resting kinematic trigger overlaps, so
        // the overlaps remembered per body must be looked up again.
        StaticEpoch++;
        if (ignore)
        {
            // For layers 3 and 5, entry 3 loses bit 5 (value 32) and entry 5 loses bit 3 (value
            // 8).
            _layerMask[layerA] &= ~(1u << layerB);
            _layerMask[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMask[layerA] |= 1u << layerB;
            _layerMask[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (_layerMask[layerA] & (1u << layerB)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (_layerMask[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range.
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");
    }

    // ------------------------------------------------------------------ sub-steps

    /// <summary>Adds work run before each substep (in the order added).</summary>
    public void AddSubStep(IPhysicsSubStep handler)
    {
        if (!_subSteppers.Contains(handler)) _subSteppers.Add(handler);
    }

    public void RemoveSubStep(IPhysicsSubStep handler) => _subSteppers.Remove(handler);

    private void OnPreSubStep(TimeStep ts)
    {
        float dt = ts.SubstepDt;
        // An index loop lets a handler add another one while it runs, where foreach would throw.
        // An exception is logged per handler, so the rest still get their substep.
        for (int i = 0; i < _subSteppers.Count; i++)
        {
            var h = _subSteppers[i];
            try { h.SubStep(dt); }
            catch (Exception ex) { Log.Exception(ex, h.ToString() ?? "substep"); }
        }
    }

    // ------------------------------------------------------------------ the step

    void IFixedStepSystem.FixedStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (_disposed) return;
        long start = Stopwatch.GetTimestamp();
        // Set before the flush, because bodies created there work out their damping from it.
        _stepDt = dt;
        // Exits owed from colliders removed since the last step come first.
        DispatchQueued();
        // Must come before SyncIn, so that bodies added since the last step have their shapes,
        // mass and pose when the transforms are read.
        FlushPending();
        SyncIn(dt);
        _triggers.BeginStep();
        _contacts.BeginStep();
        _inJitterStep = true;
        // The finally matters: if the flag stayed true after an exception, FlushPending would
        // never build anything again.
        try { _world.Step(dt, multiThread: false); }
        finally { _inJitterStep = false; }
        _triggers.AddKinematicStaticOverlaps(_bodies);
        // Poses are written back before the events go out, so callbacks read transforms that
        // already show this step's result.
        SyncOut();
        _contacts.EndStep();
        _triggers.EndStep();
        DispatchQueued();
        LastStepMicroseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private void SyncIn(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            switch (b.Motion)
            {
                case BodyMotion.Static:
                    // A static body is moved only when its transform's version differs from the
                    // one last seen, so standing scenery costs one comparison per step. Each move
                    // raises the epoch.
                    if (t.Version != b.SeenVersion)
                    {
                        StaticEpoch++;
                        var (p, r) = b.TargetPose();
                        b.Jitter.Position = p;
                        b.Jitter.Orientation = r;
                        b.SeenVersion = t.Version;
                    }
                    break;
                case BodyMotion.Kinematic:
                {
                    // A kinematic body is not placed at its target but given the velocity that
                    // takes it there in this step, so that it pushes what it meets. Moving 0.1 m
                    // in a step of 0.02 s gives 5 m/s.
                    var (p, r) = b.TargetPose();
                    Vector3 cur = b.Jitter.Position;
                    Quaternion curRot = b.Jitter.Orientation;
                    var delta = p - cur;
                    // The limit is a squared length, so 100 means 10 m. A jump clears delta and
                    // makes curRot equal to r, which leaves both velocities zero; otherwise the
                    // body would be flung on from its new place.
                    if (delta.LengthSquared() > 100f || b.SeenVersion == -1)
                    {
                        // Too far to travel in one step: jump.
                        b.Jitter.Position = p;
                        b.Jitter.Orientation = r;
                        delta = Vector3.Zero;
                        curRot = r;
                    }
                    var v = delta * inv;
                    var w = AngularVelocityBetween(curRot, r, inv);
                    // Differences below 1e-5 per second are rounding noise; snapping them to zero
                    // lets a body that isn't moved have a velocity of exactly zero.
                    if (v.LengthSquared() < 1e-10f) v = Vector3.Zero;
                    if (w.LengthSquared() < 1e-10f) w = Vector3.Zero;
                    b.KinematicVelocity = v;
                    if ((Vector3)b.Jitter.Velocity != v) b.Jitter.Velocity = v;
                    if ((Vector3)b.Jitter.AngularVelocity != w) b.Jitter.AngularVelocity = w;
                    b.SeenVersion = t.Version;
                    break;
                }
                default:
                    // A changed version means that code moved the object since the physics last
                    // wrote it, so the body jumps there. Its velocity is kept.
                    if (t.Version != b.SeenVersion) SyncFromTransform(b, teleport: true);
                    var rb = b.Owner!;
                    // Forces gathered since the last step become one velocity change before the
                    // substeps run: 100 N on 50 kg over 0.02 s adds 0.04 m/s. The sums are cleared
                    // afterwards, so a lasting force must be added again for each step.
                    if (rb.AccumForce != Vector3.Zero || rb.AccumTorque != Vector3.Zero)
                    {
                        var j = b.Jitter;
                        j.Velocity += (JVector)(rb.AccumForce * (dt / rb.Mass));
                        if (rb.AccumTorque != Vector3.Zero) j.AngularVelocity += (JVector)Rigidbody.ApplyInverseInertia(b, rb.AccumTorque * dt);
                        rb.AccumForce = rb.AccumTorque = Vector3.Zero;
                    }
                    break;
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float inv)
    {
        // The rotation that leads from one orientation to the other, about world axes: undo the
        // first, then apply the second.
        var dq = to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation. Taking the one with W at or above
        // zero picks the short way round, so a turn of 350 degrees becomes 10 degrees the other
        // way.
        if (dq.W < 0) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        // With almost no turn the axis has no usable direction, and dividing by its length below
        // would blow up.
        if (s < 1e-7f) return Vector3.Zero;
        // The vector part's length is the sine of half the angle and W its cosine. A quarter turn
        // has both at about 0.707, giving 1.57 rad; at 50 steps a second that is about 78.5 rad/s.
        float angle = 2f * MathF.Atan2(s, dq.W);
        return axis / s * angle * inv;
    }

    /// <summary>Puts the Jitter body where the transform says.</summary>
    internal void SyncFromTransform(PhysicsBody b, bool teleport)
    {
        var (p, r) = b.TargetPose();
        // Moving a body refits its shapes in the broad phase: not for a body already there.
        if (b.Motion == BodyMotion.Static) StaticEpoch++;
        if ((Vector3)b.Jitter.Position != p) b.Jitter.Position = p;
        if ((Quaternion)b.Jitter.Orientation != r) b.Jitter.Orientation = r;
        b.SeenVersion = b.Transform.Version;
        // With both stored poses equal, interpolation has nothing to blend. Keeping the old one
        // would draw the body sliding from where it was to where it was put.
        if (teleport)
        {
            b.PrevPosition = b.CurPosition = b.Transform.Position;
            b.PrevRotation = b.CurRotation = r;
            b.HasPose = true;
        }
    }

    private void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Motion != BodyMotion.Dynamic) continue;
            // A sleeping body's transform isn't written. Closing the gap between its two poses
            // lets the frame pass settle on the final one instead of repeating the last stretch of
            // movement.
            if (!b.IsActive)
            {
                b.PrevPosition = b.CurPosition;
                b.PrevRotation = b.CurRotation;
                continue;
            }
            Quaternion rot = b.Jitter.Orientation;
            rot = Quaternion.Normalize(rot);
            // Jitter's position is the centre of mass, so the offset, turned with the body, is
            // taken off to get the transform's origin.
            var pos = b.TransformPosition(b.Jitter.Position, rot);
            if (b.HasPose) { b.PrevPosition = b.CurPosition; b.PrevRotation = b.CurRotation; }
            else { b.PrevPosition = pos; b.PrevRotation = rot; b.HasPose = true; }
            b.CurPosition = pos;
            b.CurRotation = rot;
            b.Transform.SetPositionAndRotation(pos, rot);
            // Records the physics' own write. Without it the next SyncIn would take the new
            // version for a move by code and teleport the body.
            b.SeenVersion = b.Transform.Version;
        }
    }

    /// <summary>Once a frame: interpolated bodies are drawn between their last two physics poses.</summary>
    void IFrameSystem.Run(Engine engine)
    {
        if (_disposed) return;
        var time = engine.Time;
        float step = time.FixedDeltaTime;
        // How far the game clock has run past the last fixed step, as a share of a step: game time
        // 1.03 s, fixed time 1.02 s and a step of 0.02 s give 0.5. The result is therefore drawn
        // up to one step behind the simulation.
        float alpha = step > 0 ? Math.Clamp((time.GameTime - time.FixedTime) / step, 0f, 1f) : 1f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner == null || !b.Owner.Interpolate || b.Motion != BodyMotion.Dynamic || !b.HasPose) continue;
            if (b.Transform.Version != b.SeenVersion) continue; // moved by code since the step: leave it
            var pos = Vector3.Lerp(b.PrevPosition, b.CurPosition, alpha);
            var rot = Quaternion.Slerp(b.PrevRotation, b.CurRotation, alpha);
            b.Transform.SetPositionAndRotation(pos, rot);
            // Marks the drawn pose as the physics' own write too, so that SyncIn keeps Jitter's
            // pose and doesn't pull the body back to the interpolated one.
            b.SeenVersion = b.Transform.Version;
        }
    }

    // ------------------------------------------------------------------ registration

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body != null) return;
        // Its colliders (now static or pending) regroup under it at the next flush.
        var list = new List<Collider>();
        rb.GameObject.GetComponentsInChildren(list);
        foreach (var c in list)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Skips colliders that sit under another Rigidbody further down; they belong to that
            // one.
            if (NearestRigidbody(c) != rb) continue;
            if (c.Body != null) DetachCollider(c);
            if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        }
        var body = CreateBody(rb, rb.Transform);
        rb.Body = body;
        // Queued here as well as per collider, so that a body without any collider still gets its
        // mass and its pose.
        QueueMass(body);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (_disposed) return;
        var body = rb.Body;
        if (body == null) return;
        // Keep what it was doing, in case it comes back.
        rb.PendingVelocity = rb.IsKinematic ? Vector3.Zero : body.Jitter.Velocity;
        rb.PendingAngularVelocity = rb.IsKinematic ? Vector3.Zero : body.Jitter.AngularVelocity;
        // Runs backwards because DetachCollider takes the collider out of this same list.
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            DetachCollider(c);
            // A collider left enabled without its body becomes static (or joins a parent body).
            if (c.IsActiveAndEnabled && !_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        }
        DestroyBody(body);
        rb.Body = null;
    }

    internal void AddCollider(Collider c)
    {
        // Only queues: no shape exists until the next flush, and IsInWorld stays false until then.
        if (_disposed || c.Body != null || _pendingColliders.Contains(c)) return;
        _pendingColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed) return;
        // A collider switched on and off again before a flush is simply forgotten; one that was
        // already built is detached.
        _pendingColliders.Remove(c);
        if (c.Body != null) DetachCollider(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (_disposed) return;
        // Rebuilds by detaching now and attaching at the next flush. A collider with a Rigidbody
        // returns to the same body, while a lone static one loses its body and gets a new one.
        if (c.Body != null) DetachCollider(c);
        if (c.IsActiveAndEnabled && !_pendingColliders.Contains(c)) _pendingColliders.Add(c);
    }

    internal void MassChanged(PhysicsBody b) => QueueMass(b);

    /// <summary>
    /// DeactivationTime is how long a body must stay quiet before it may sleep, so a year means
    /// never in practice; otherwise one second is enough.
    /// </summary>
    internal void SleepChanged(PhysicsBody b) =>
        b.Jitter.DeactivationTime = b.Owner is { SleepAutomatically: false } ? TimeSpan.FromDays(365) : TimeSpan.FromSeconds(1);
    internal void DampingChanged(PhysicsBody b) => ApplyDamping(b);

    internal void MotionChanged(PhysicsBody b)
    {
        ApplyMotion(b);
        // Mass must follow a change of motion, since only dynamic bodies have a centre of mass
        // offset and an inertia worked out by UpdateMass.
        QueueMass(b);
    }

    internal void ForceSleep(PhysicsBody b)
    {
        if (b.Jitter.Island != null) _world.ForceSleepIsland(b.Jitter.Island);
    }

    private void QueueMass(PhysicsBody b)
    {
        b.NeedsMassUpdate = true;
        if (!_pendingMass.Contains(b)) _pendingMass.Add(b);
    }

    /// <summary>Builds what was added or changed since the last step; queries call it too.</summary>
    public void FlushPending()
    {
        if (_disposed || _inJitterStep) return;
        if (_pendingColliders.Count > 0)
        {
            // Work on a copy: attaching may queue more.
            var batch = _pendingColliders.ToArray();
            // Cleared before attaching, so that whatever AttachCollider queues stays in the list
            // for the next flush.
            _pendingColliders.Clear();
            foreach (var c in batch) AttachCollider(c);
        }
        // Masses come after colliders because attaching queues its body: one that gains five
        // colliders in a flush is weighed once, with all five in place.
        if (_pendingMass.Count > 0)
        {
            foreach (var b in _pendingMass) if (!b.Removed) UpdateMass(b);
            _pendingMass.Clear();
        }
    }

    private static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            // The first living Rigidbody on the way up ends the search, even when it is disabled.
            // A collider below a disabled one becomes static and doesn't join an enabled one
            // higher up; only a destroyed one is passed over.
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.IsAlive) return rb.IsActiveAndEnabled ? rb : null;
        }
        return null;
    }

    private PhysicsBody CreateBody(Rigidbody? owner, Transform transform)
    {
        var jb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, jb, owner, transform);
        // Where it stands before any shape goes in: shapes added at the origin pile into one
        // place in the broad phase, and each insert then walks all the others there.
        var (p, r) = body.TargetPose();
        // The pose is set before ApplyMotion, which marks a dynamic body's transform as already
        // seen.
        jb.Position = p;
        jb.Orientation = r;
        jb.BeginCollide += _onBegin;
        jb.EndCollide += _onEnd;
        ApplyMotion(body);
        if (owner != null)
        {
            jb.AffectedByGravity = owner.UseGravity;
            jb.EnableCcd = owner.ContinuousCollision;
            ApplyDamping(body);
            SleepChanged(body);
        }
        _bodies.Add(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        StaticEpoch++;
        // Tells code that still holds this body that it is gone; FlushPending checks it before
        // weighing.
        body.Removed = true;
        _bodies.Remove(body);
        _pendingMass.Remove(body);
        body.Jitter.BeginCollide -= _onBegin;
        body.Jitter.EndCollide -= _onEnd;
        if (body.Jitter.IsValid) _world.Remove(body.Jitter);
    }

    private void ApplyMotion(PhysicsBody b)
    {
        StaticEpoch++;
        var motion = b.Motion;
        b.Jitter.MotionType = motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (motion == BodyMotion.Dynamic)
        {
            b.Jitter.SetActivationState(true);
            b.SeenVersion = b.Transform.Version; // the body is already where the transform is
        }
    }

    private void ApplyDamping(PhysicsBody b)
    {
        if (b.Owner == null) return;
        // The share of speed lost in one fixed step under exponential decay: a drag of 0.5 and a
        // step of 0.02 s give 1 - exp(-0.01), about 1 percent. Zero drag gives 0, and the clamp
        // below keeps a negative drag from adding speed.
        float lin = 1f - MathF.Exp(-b.Owner.Drag * _stepDt);
        float ang = 1f - MathF.Exp(-b.Owner.AngularDrag * _stepDt);
        b.Jitter.Damping = (Math.Clamp(lin, 0, 1), Math.Clamp(ang, 0, 1));
    }

    private void AttachCollider(Collider c)
    {
        // A collider can be queued a second time while it is being attached, since AddRigidbody
        // below queues its children again. The Body check drops that second entry at the next
        // flush.
        if (!c.IsAlive || !c.IsActiveAndEnabled || c.Body != null) return;
        StaticEpoch++;
        var rb = NearestRigidbody(c);
        PhysicsBody body;
        if (rb != null)
        {
            // Colliders may be flushed before their Rigidbody has registered; it is then
            // registered here, so the collider doesn't have to wait.
            if (rb.Body == null) AddRigidbody(rb);
            body = rb.Body!;
            if (c is MeshCollider && !rb.IsKinematic)
            {
                Log.Warning($"{c}: a mesh collider cannot be part of a moving dynamic body; it is left out");
                // The collider keeps a null Body and is tried again only when something queues it
                // anew, such as a change to it.
                return;
            }
        }
        else
        {
            // Each collider without a Rigidbody gets a static body of its own, placed by its own
            // transform, so static pieces can move or go independently.
            body = CreateBody(null, c.Transform);
        }
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.Body = body;
        // Outlives the detach, so that an exit delivered later can still name the body and is
        // counted under the same body as its enter.
        c.LastRigidbody = body.Owner;
        body.Colliders.Add(c);
        BuildShapes(body, c);
        QueueMass(body);
        // A sleeping body must wake to respond to its new shape.
        if (body.Motion == BodyMotion.Dynamic) body.Jitter.SetActivationState(true);
    }

    private void BuildShapes(PhysicsBody body, Collider c)
    {
        var bt = body.Transform;
        var bodyRot = bt.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        var frame = c.LocalFrame();
        var colPos = frame.Translation;
        var colRot = c.Transform.Rotation;
        // Rotation and position are taken relative to the body's transform, without scale, which
        // CreateShapes receives separately. For an unrotated body at (10, 0, 0) and a collider
        // centred at (10, 1.5, 0) in the world, relPos is (0, 1.5, 0).
        var relRot = Quaternion.Normalize(inv * colRot);
        var relPos = Vector3.Transform(colPos - bt.Position, inv);
        var toBody = Matrix4x4.CreateFromQuaternion(relRot) * Matrix4x4.CreateTranslation(relPos);
        _shapeScratch.Clear();
        // If building fails the collider stays attached with no shapes, so it collides with
        // nothing, and the other colliders are still built.
        try { c.CreateShapes(c.Transform.LossyScale, toBody, _shapeScratch); }
        catch (Exception ex) { Log.Exception(ex, $"building collider {c}"); _shapeScratch.Clear(); }
        foreach (var s in _shapeScratch)
        {
            // Jitter measures shapes from the centre of mass. Triangles are not shifted:
            // AttachCollider lets them only onto static and kinematic bodies, for which UpdateMass
            // sets the offset to zero.
            if (s is ColliderShape cs) cs.Translation = cs.LocalOffset - body.ComOffset;
            // Preserve leaves the mass alone; it is worked out once in UpdateMass instead of after
            // each shape.
            body.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
        }
        _shapeScratch.Clear();
    }

    private void DetachCollider(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        StaticEpoch++;
        // Pairs are ended first, while the collider still has its Body and Shapes, which the lines
        // below take away.
        _triggers.EndPairsOf(c);
        _contacts.EndPairsOf(c);
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (body.Jitter.IsValid && s.RigidBody == body.Jitter) body.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        body.Colliders.Remove(c);
        c.Body = null;
        // A static body exists just for its collider and goes with it. A Rigidbody's body stays,
        // even when empty, and is weighed again.
        if (body.Owner == null)
        {
            if (body.Colliders.Count == 0) DestroyBody(body);
        }
        else QueueMass(body);
    }

    /// <summary>Centre of mass, mass and inertia from the solid colliders.</summary>
    private void UpdateMass(PhysicsBody b)
    {
        b.NeedsMassUpdate = false;
        var rb = b.Owner;
        var t = b.Transform;
        // Static and kinematic bodies keep a zero offset, so their Jitter position is simply the
        // transform's origin.
        Vector3 comOffset = Vector3.Zero;
        if (rb != null && b.Motion == BodyMotion.Dynamic)
        {
            // Automatic centre: the volume-weighted centroid of the solid colliders.
            float total = 0; Vector3 sum = Vector3.Zero;
            foreach (var c in b.Colliders)
            {
                if (c.IsTrigger) continue;
                float v = c.Volume(c.Transform.LossyScale);
                // Centres are summed in world space, weighted by volume: a volume of 1 at x = 0
                // and a volume of 3 at x = 4 balance at x = 3. With no solid volume the
                // transform's origin is used.
                sum += c.LocalFrame().Translation * v;
                total += v;
            }
            b.AutoCenterOfMass = total > 0 ? t.InverseTransformPoint(sum / total) : Vector3.Zero;
            var local = rb.CustomCenterOfMass ?? b.AutoCenterOfMass;
            // Goes through world space and then undoes only the rotation, which leaves an offset
            // in metres along the body's turned axes.
            comOffset = Vector3.Transform(t.TransformPoint(local) - t.Position, Quaternion.Conjugate(t.Rotation));
        }
        if (comOffset != b.ComOffset)
        {
            b.ComOffset = comOffset;
            // Each shape is placed from its fixed LocalOffset, not from its last translation, so
            // repeated updates don't add up. This must precede the inertia sum below, which
            // depends on where the shapes sit around the centre of mass.
            foreach (var c in b.Colliders)
                foreach (var s in c.Shapes)
                    if (s is ColliderShape cs) cs.Translation = cs.LocalOffset - comOffset;
        }
        if (rb != null && b.Motion == BodyMotion.Dynamic)
        {
            var inertia = JSymmetricMatrix.Zero;
            float volume = 0;
            foreach (var c in b.Colliders)
            {
                if (c.IsTrigger) continue;
                foreach (var s in c.Shapes)
                {
                    // Shapes report mass at a density of one, so the sum of sm acts as a volume.
                    // Scaling by mass over volume gives the real inertia: 1000 kg in 2 cubic
                    // metres multiplies it by 500.
                    s.CalculateMassInertia(out var si, out _, out var sm);
                    inertia += si;
                    volume += sm;
                }
            }
            if (rb.InertiaTensor is { } diag)
                inertia = JSymmetricMatrix.CreateScale(diag.X, diag.Y, diag.Z);
            else if (volume > 1e-9f)
                inertia *= rb.Mass / volume;
            else
            {
                float i = 0.1f * rb.Mass; // a solid ball of 0.5 m radius
                inertia = JSymmetricMatrix.CreateScale(i, i, i);
            }
            try { b.Jitter.SetMassInertia(inertia, rb.Mass, false); }
            catch (Exception ex)
            {
                // A tensor that Jitter refuses is logged and replaced by the solid ball's, so the
                // body still has a usable mass.
                Log.Exception(ex, $"mass of {rb}");
                float i = 0.1f * rb.Mass;
                b.Jitter.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), rb.Mass, false);
            }
            // Jitter holds one friction and one restitution per body, so the largest among its
            // colliders counts for all of them: 0.6 and 0.9 make the whole body 0.9.
            float friction = 0, restitution = 0;
            foreach (var c in b.Colliders) { friction = MathF.Max(friction, c.Friction); restitution = MathF.Max(restitution, c.Bounciness); }
            b.Jitter.Friction = friction;
            b.Jitter.Restitution = restitution;
        }
        else
        {
            float friction = 0, restitution = 0;
            foreach (var c in b.Colliders) { friction = MathF.Max(friction, c.Friction); restitution = MathF.Max(restitution, c.Bounciness); }
            b.Jitter.Friction = friction;
            b.Jitter.Restitution = restitution;
        }
        // Read before the sync, which sets both fields. HasPose is needed because ApplyMotion has
        // already set SeenVersion on a new dynamic body.
        bool firstBuild = b.SeenVersion == -1 || !b.HasPose;
        // The offset may have changed above, and Jitter's position includes it, so the body is
        // placed again from its transform.
        SyncFromTransform(b, teleport: true);
        if (firstBuild && rb != null && b.Motion == BodyMotion.Dynamic
            && (rb.PendingVelocity != Vector3.Zero || rb.PendingAngularVelocity != Vector3.Zero))
        {
            b.Jitter.Velocity = rb.PendingVelocity;
            b.Jitter.AngularVelocity = rb.PendingAngularVelocity;
            // Cleared once used, so that a velocity kept by RemoveRigidbody is given back a single
            // time.
            rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>An impulse at a world point straight into the body's state (no wake-up, no sleep timer reset): for code that runs inside a substep.</summary>
    internal static void ApplyImpulseAt(RigidBody body, Vector3 impulse, Vector3 point)
    {
        ref var d = ref body.Data;
        Vector3 im = d.InverseMassVector;
        // The lever arm from the centre of mass. An impulse whose line passes through that centre
        // gives a zero cross product and so no spin; 10 N·s on 5 kg changes the velocity by 2 m/s.
        Vector3 r = point - (Vector3)d.Position;
        d.Velocity = (Vector3)d.Velocity + impulse * im;
        d.AngularVelocity += JVector.Transform(Vector3.Cross(r, impulse), d.InverseInertiaWorld);
    }

    internal Collider? OwnerOf(RigidBodyShape shape) => ColliderShape.OwnerOf(shape);

    internal Collider? OwnerOfShapeId(ulong id) => _shapeOwners.TryGetValue(id, out var c) ? c : null;

    // ------------------------------------------------------------------ events

    private readonly List<PhysicsEvent> _queue = new(256);
    private readonly List<PhysicsEvent> _dispatching = new(256);
    private bool _isDispatching;

    internal void Enqueue(in PhysicsEvent e) => _queue.Add(e);

    private void DispatchQueued()
    {
        // A callback that leads back here must not start a second pass over the batch; what it
        // queued is picked up by the loop already running.
        if (_isDispatching) return;
        _isDispatching = true;
        try
        {
            // Callbacks may remove colliders, which owes more exits: keep going until none are left.
            int rounds = 0;
            // Stops after 16 rounds, so callbacks that keep causing events can't hang the step.
            // What is left stays queued for the next dispatch.
            while (_queue.Count > 0 && rounds++ < 16)
            {
                // The batch moves to a second list so that callbacks can enqueue freely while it
                // is walked.
                _dispatching.AddRange(_queue);
                _queue.Clear();
                for (int i = 0; i < _dispatching.Count; i++) Deliver(_dispatching[i]);
                // Released only after the whole batch is delivered, since both sides of a contact
                // may still need the pair.
                for (int i = 0; i < _dispatching.Count; i++) _dispatching[i].Release();
                _dispatching.Clear();
            }
        }
        finally { _isDispatching = false; }
    }

    private static void Deliver(in PhysicsEvent e)
    {
        var self = e.Self;
        // Comes before the alive check so that enters and exits are counted even when nobody can
        // hear them; a missed exit would leave a body listed as inside.
        if (self.ReportsPerBody && self.IsTrigger && !PassesPerBody(self, e)) return;
        if (!self.IsAlive) return;
        var obj = self.GameObject;
        DeliverTo(obj, e);
        var rbObj = e.SelfBodyObject;
        // The Rigidbody's object hears the event as well, unless the collider sits on that same
        // object, which would hear it twice.
        if (rbObj != null && rbObj != obj) DeliverTo(rbObj, e);
    }

    /// <summary>
    /// A per-body trigger lets through the first enter and the last exit of each body, and the stay
    /// of the body's first collider inside; the count is kept even while the trigger's object is off.
    /// </summary>
    private static bool PassesPerBody(Collider trigger, in PhysicsEvent e)
    {
        var other = e.Other;
        // Colliders of one body share its key, so a car with five colliders gives one enter; a
        // collider without a body is its own key.
        object key = (object?)other.AttachedRigidbody ?? other;
        var inside = trigger.InsideByBody ??= new BodiesInside();
        return e.Kind switch
        {
            PhysicsEventKind.TriggerEnter => inside.Enter(key, other),
            PhysicsEventKind.TriggerStay => inside.Stays(key, other),
            PhysicsEventKind.TriggerExit => inside.Exit(key, other),
            _ => true,
        };
    }

    private static void DeliverTo(GameObject obj, in PhysicsEvent e)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive || !c.Awoken) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.InvokeTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerStay: c.InvokeTriggerStay(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.InvokeTriggerExit(e.Other); break;
                    case PhysicsEventKind.CollisionEnter: c.InvokeCollisionEnter(e.Collision!); break;
                    case PhysicsEventKind.CollisionStay: c.InvokeCollisionStay(e.Collision!); break;
                    case PhysicsEventKind.CollisionExit: c.InvokeCollisionExit(e.Collision!); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c.ToString()); }
            // A callback may have destroyed or switched off the object, in which case its
            // remaining components hear nothing more.
            if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        }
    }

    // ------------------------------------------------------------------ queries

    /// <summary>
    /// The nearest hit along a ray, up to <paramref name="maxDistance"/>. Triggers are skipped unless
    /// <paramref name="hitTriggers"/>; <paramref name="ignore"/> leaves one body out (a car's own wheels).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        if (_disposed) return false;
        // Makes colliders enabled or changed earlier in this frame visible to the ray.
        FlushPending();
        float len = direction.Length();
        // Written as a negation so that NaN is refused along with zero and negative distances.
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        // The direction's length doesn't matter: (0, 0, 5) with a maxDistance of 3 reaches 3 m,
        // and lambda comes back in metres.
        var dir = direction / len;
        _rayMask = layerMask;
        _rayHitTriggers = hitTriggers;
        _rayIgnore = ignore?.Body;
        bool found = _world.DynamicTree.RayCast(origin, dir, float.IsFinite(maxDistance) ? maxDistance : 1e9f, _rayPre, null,
            out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found) return false;
        var col = ColliderShape.OwnerOf(proxy);
        if (col == null) return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, col);
        return true;
    }

    /// <summary>
    /// Does no flush and no checks: the direction must already have unit length, and the world is
    /// taken as last built. Normal and distance mean something only when it returns true.
    /// </summary>
    internal bool RaycastBody(PhysicsBody ignore, int layerMask, Vector3 origin, Vector3 unitDir, float maxDistance,
        out Vector3 normal, out float distance, out Collider? collider)
    {
        _rayMask = layerMask;
        _rayHitTriggers = false;
        _rayIgnore = ignore;
        // A body's own ray (a wheel's) is that body touching: it passes through static-only bits as the body does.
        _rayFromBody = true;
        bool found = _world.DynamicTree.RayCast(origin, unitDir, maxDistance, _rayPre, null, out var proxy, out var n, out var lambda);
        // Raycast and SphereCast don't set this flag themselves, so it must be put back for their
        // sake.
        _rayFromBody = false;
        _rayIgnore = null;
        normal = n;
        distance = lambda;
        collider = found ? ColliderShape.OwnerOf(proxy) : null;
        return found && collider != null;
    }

    /// <summary>
    /// The first solid a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>
    /// along <paramref name="direction"/>, up to <paramref name="maxDistance"/>: how far a camera or a
    /// ball can move before it touches something. <see cref="RaycastHit.Distance"/> is how far the
    /// centre got, <see cref="RaycastHit.Point"/> the touching point on the collider. A sphere that
    /// already overlaps a collider hits it at distance 0, at its origin, with a zero normal. Filters
    /// as <see cref="Raycast"/>; <paramref name="staticOnly"/> leaves out every body that can move
    /// (the fixed world only, as a camera wants it).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false, Rigidbody? ignore = null, bool staticOnly = false)
    {
        hit = default;
        if (_disposed || !(radius > 0)) return false;
        FlushPending();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayHitTriggers = hitTriggers;
        _rayIgnore = ignore?.Body;
        _rayStaticOnly = staticOnly;
        JVector from = origin, along = dir;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        try
        {
            found = _world.DynamicTree.SweepCastSphere(radius, in from, in along, float.IsFinite(maxDistance) ? maxDistance : 1e9f,
                _sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        }
        finally
        {
            _rayIgnore = null;
            // Raycast doesn't set this either; left true, it would hide moving bodies from later
            // rays, hence the finally.
            _rayStaticOnly = false;
        }
        if (!found || proxy == null || lambda > maxDistance) return false;
        var col = ColliderShape.OwnerOf(proxy);
        if (col == null) return false;
        // Zero distance means the sphere overlapped at the start, where there is no single
        // touching point or direction to report.
        hit = lambda <= 0
            ? new RaycastHit(origin, Vector3.Zero, 0f, col)
            : new RaycastHit(pointB, -(Vector3)normal, lambda, col); // Jitter's normal points along the sweep; ours faces back, as a ray's
        return true;
    }

    private bool _rayFromBody;

    /// <summary>
    /// Runs for each candidate of a ray or sweep and reads the filter fields the query set
    /// beforehand. A null _rayIgnore excludes nothing, because colliders without a body are already
    /// dropped by then.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderShape.OwnerOf(proxy);
        if (c == null || c.Body == null) return false;
        if (c.Body == _rayIgnore) return false;
        if (_rayStaticOnly && c.Body.Motion != BodyMotion.Static) return false;
        if (_rayFromBody && c.Body.Owner is { HitsStaticOnly: true }) return false;
        if (c.IsTrigger && !_rayHitTriggers) return false;
        return (_rayMask & (1 << c.GameObject.Layer)) != 0;
    }

    /// <summary>Colliders overlapping a sphere, added to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        results.Clear();
        if (_disposed || !(radius > 0)) return 0;
        FlushPending();
        _querySphere.Radius = radius;
        JVector pos = center;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(_querySphere, JQuaternion.Identity, pos, box, results, layerMask, hitTriggers);
    }

    /// <summary>Colliders overlapping a box (half extents, rotation), added to <paramref name="results"/>; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        results.Clear();
        if (_disposed) return 0;
        FlushPending();
        // Takes full extents, hence the doubling; Abs lets negative half extents count as positive
        // ones.
        _queryBox.Size = Vector3.Abs(halfExtents) * 2;
        // The tree is searched with an upright box around the turned one. Half extents of 1 turned
        // 45 degrees about y need about 1.41 along x and z.
        var world = new Bounds(Vector3.Zero, Vector3.Abs(halfExtents) * 2).TransformedBy(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var box = new JBoundingBox(world.Min, world.Max);
        return Overlap(_queryBox, rotation, center, box, results, layerMask, hitTriggers);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        // Allocates a list per call and gathers all overlaps before answering; OverlapSphere with
        // a reused list avoids the allocation.
        var list = new List<Collider>(4);
        return OverlapSphere(center, radius, list, layerMask, hitTriggers) > 0;
    }

    private int Overlap(RigidBodyShape query, JQuaternion rot, JVector pos, JBoundingBox box, List<Collider> results, int layerMask, bool hitTriggers)
    {
        _queryScratch.Clear();
        _overlapSeen.Clear();
        _world.DynamicTree.Query(_queryScratch, box);
        foreach (var proxy in _queryScratch)
        {
            if (proxy is not RigidBodyShape shape) continue;
            var c = ColliderShape.OwnerOf(shape);
            // A mesh collider has one shape per triangle, so a collider already found is skipped.
            // It is marked only after a real overlap, so a miss on one triangle doesn't rule out
            // the others.
            if (c == null || c.Body == null || _overlapSeen.Contains(c)) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var rb = shape.RigidBody;
            var bRot = rb.Orientation;
            var bPos = rb.Position;
            // The tree compares boxes only; this tests the true shapes.
            if (NarrowPhase.Overlap(query, shape, rot, bRot, pos, bPos))
            {
                _overlapSeen.Add(c);
                results.Add(c);
            }
        }
        _queryScratch.Clear();
        // Sorting by registration order gives callers the same order whatever order the tree
        // returned.
        results.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        return results.Count;
    }

    // ------------------------------------------------------------------ lifetime

    private void Dispose()
    {
        if (_disposed) return;
        // From here on registration, steps and queries return early, so components that shut down
        // later don't touch the disposed world.
        _disposed = true;
        foreach (var b in _bodies) b.Removed = true;
        _bodies.Clear();
        _world.Dispose();
    }

    /// <summary>Filters pairs by the layer matrix before any contact is made.</summary>
    private sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        private static bool StaticOnly(Collider c) => c.Body?.Owner is { HitsStaticOnly: true };
        /// <summary>
        /// Moving means having a Rigidbody, so kinematic bodies count even when they stand still.
        /// </summary>
        private static bool Moving(Collider c) => c.Body?.Owner != null;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderShape.OwnerOf(proxyA);
            var b = ColliderShape.OwnerOf(proxyB);
            if (a == null || b == null) return true;
            // Colliders of one body never collide with each other.
            if (a.Body == b.Body) return false;
            // A body that hits only static things is filtered against anything with a Rigidbody,
            // whichever side of the pair it is on.
            if (StaticOnly(a) && Moving(b) || StaticOnly(b) && Moving(a)) return false;
            return world.LayersCollide(a.GameObject.Layer, b.GameObject.Layer);
        }
    }
}

internal enum PhysicsEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

/// <summary>One callback owed to the components of <see cref="Self"/>'s object (and its body's object).</summary>
internal readonly struct PhysicsEvent(PhysicsEventKind kind, Collider self, GameObject? selfBodyObject, Collider other, Collision? collision, ContactPair? release)
{
    public readonly PhysicsEventKind Kind = kind;
    public readonly Collider Self = self;
    /// <summary>
    /// Held in the event itself, so the body's object can be told even if the collider has been
    /// detached by the time of delivery.
    /// </summary>
    public readonly GameObject? SelfBodyObject = selfBodyObject;
    public readonly Collider Other = other;
    /// <summary>
    /// Must be set for the three collision kinds, since DeliverTo hands it on without a null check;
    /// trigger kinds don't read it.
    /// </summary>
    public readonly Collision? Collision = collision;
    private readonly ContactPair? _release = release;

    /// <summary>Gives a finished contact pair back to its pool once both sides heard its exit.</summary>
    public void Release() => _release?.ReleaseOne();
}
