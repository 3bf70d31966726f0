/*
 * Turns what the Jitter step reports into paired enter, stay and exit events, queued through
 * PhysicsWorld.Enqueue once for each side. Solid contacts arrive in ContactTracker through OnBegin
 * and OnEnd, which only mark pairs; its EndStep then decides which events each pair gets.
 * TriggerTracker gathers overlaps between BeginStep and EndStep, from Filter during the step and
 * from AddKinematicStaticOverlaps, and its EndStep compares them with the pairs still active. Both
 * keep a dictionary for lookup and a list sorted by collider ids for event order, and the two must
 * change together. Pair objects are pooled, so a reference to one is good only until it is
 * returned.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>A touching pair of colliders as Jitter reports it (one arbiter), with the two views handed out.</summary>
internal sealed class ContactPair
{
    public ArbiterKey Key;
    public Arbiter? Arbiter;
    public Collider A = null!, B = null!;   // A belongs to the arbiter's Body1
    public GameObject? ABodyObject, BBodyObject;
    /// <summary>
    /// The same two Collision objects serve the pair for as long as it lives and again after
    /// pooling. Refresh and Exit overwrite them in place, so values needed later have to be copied
    /// out.
    /// </summary>
    public readonly Collision ForA = new(), ForB = new();
    /// <summary>
    /// Comes from PairOrder on the two colliders, so unlike Key it can repeat: two compound
    /// colliders touching through several shapes have one arbiter per shape pair, all with the same
    /// Order.
    /// </summary>
    public long Order;
    /// <summary>
    /// New lasts from OnBegin until EndStep has queued the enter. Ended is set by OnEnd and acted
    /// on in EndStep, and both can be true when a contact came and went within one step.
    /// </summary>
    public bool New, Ended;
    internal int Releases;
    internal ContactTracker? Owner;

    /// <summary>
    /// Exit sets Releases to 2, one for each exit event. The first call leaves 1 and does nothing
    /// more; the second reaches 0 and puts the pair back in its owner's pool.
    /// </summary>
    public void ReleaseOne()
    {
        if (--Releases == 0) Owner?.Return(this);
    }
}

/// <summary>Turns Jitter's begin and end of contact into enter, stay and exit for both sides.</summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;
    /// <summary>
    /// Holds the same pairs as _list. An ended pair stays in both until EndStep, which lets OnBegin
    /// find and revive it.
    /// </summary>
    private readonly Dictionary<ArbiterKey, ContactPair> _pairs = new(256);
    private readonly List<ContactPair> _list = new(256);   // sorted by Order
    private readonly Stack<ContactPair> _pool = new(256);

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        // Contacts come and go all the time: start with a stock so play does not allocate.
        for (int i = 0; i < 64; i++) _pool.Push(new ContactPair());
    }

    public int Count => _list.Count;

    /// <summary>
    /// Starts tracking an arbiter, or revives its pair if the key is still known. Nothing is queued
    /// here; the enter event waits for EndStep, when the contact points can be read.
    /// </summary>
    public void OnBegin(Arbiter a)
    {
        ref var cd = ref a.Handle.Data;
        var key = cd.Key;
        if (_pairs.TryGetValue(key, out var existing))
        {
            // Ended and began again inside one step: it never stopped touching.
            existing.Ended = false;
            // OnEnd cleared the arbiter, and Refresh does nothing without one, so the revived pair
            // needs the new reference. New is left alone: a pair that has not yet had its enter
            // still gets exactly one.
            existing.Arbiter = a;
            return;
        }
        var c1 = world.OwnerOfShapeId(key.Key1);
        var c2 = world.OwnerOfShapeId(key.Key2);
        // A shape without an owning collider, or a collider without a body, is not tracked. The
        // later OnEnd then finds no key and returns.
        if (c1 == null || c2 == null || c1.Body == null || c2.Body == null) return;
        // The key's shape order need not match the arbiter's body order. A must own Body1, because
        // the signs of the velocities and normals below rest on it.
        if (c1.Body.Jitter != a.Body1) (c1, c2) = (c2, c1);
        var p = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        p.Owner = this;
        p.Key = key;
        p.Arbiter = a;
        p.A = c1; p.B = c2;
        // Captured once, so that enter, stay and exit name the same object even if the attached
        // rigidbody changes in between.
        p.ABodyObject = c1.AttachedRigidbody?.GameObject;
        p.BBodyObject = c2.AttachedRigidbody?.GameObject;
        p.New = true; p.Ended = false; p.Releases = 0;
        p.Order = PairOrder(c1, c2);
        p.ForA.ThisCollider = c1; p.ForA.Collider = c2;
        p.ForB.ThisCollider = c2; p.ForB.Collider = c1;
        // Velocities are taken at the moment of contact, as the other side seen from this one.
        // With Body1 moving at (0, -4, 0) and Body2 still, ForA gets (0, 4, 0) and ForB gets (0,
        // -4, 0).
        Vector3 v1 = a.Body1.Velocity, v2 = a.Body2.Velocity;
        p.ForA.RelativeVelocity = v2 - v1;
        p.ForB.RelativeVelocity = v1 - v2;
        // A pooled pair still carries numbers from its last use. If the contact ends before
        // EndStep, Refresh returns early and these zeros are what the events show.
        p.ForA.ContactCount = p.ForB.ContactCount = 0;
        p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
        _pairs[key] = p;
        Insert(p);
    }

    /// <summary>
    /// Only marks the pair, since the same key may begin again before EndStep. The arbiter is
    /// dropped so that Refresh cannot read contact data after the contact has ended.
    /// </summary>
    public void OnEnd(Arbiter a)
    {
        var key = a.Handle.Data.Key;
        if (!_pairs.TryGetValue(key, out var p)) return;
        p.Ended = true;
        p.Arbiter = null;
    }

    public void BeginStep() { }

    public void EndStep()
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            if (p.New)
            {
                p.New = false;
                // Keeps the velocities from OnBegin, because by now the solver may have changed
                // them.
                Refresh(p, keepRelative: true);
                world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionEnter, p.A, p.ABodyObject, p.B, p.ForA, null));
                world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionEnter, p.B, p.BBodyObject, p.A, p.ForB, null));
                // A new pair that still touches gets no stay in the same step. One that has
                // already ended falls through, so its exit follows its enter at once.
                if (!p.Ended) continue;
            }
            if (p.Ended)
            {
                Exit(p);
                // The next pair slides into slot i, so the index steps back to avoid skipping it.
                RemoveAt(i--);
                continue;
            }
            // Body is used unchecked, so a collider must pass through EndPairsOf before it loses
            // its body.
            var j1 = p.A.Body!.Jitter; var j2 = p.B.Body!.Jitter;
            if (!j1.IsActive && !j2.IsActive) continue; // resting asleep: nothing new to say
            Refresh(p, keepRelative: false);
            world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionStay, p.A, p.ABodyObject, p.B, p.ForA, null));
            world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionStay, p.B, p.BBodyObject, p.A, p.ForB, null));
        }
    }

    /// <summary>A collider leaves the world: its contacts end now (exits go out with the next dispatch).</summary>
    public void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            if (p.A != c && p.B != c) continue;
            // A pair whose enter was never queued gets no exit either. No event refers to it, so
            // it can go straight to the pool, while an exited pair waits for its two releases.
            if (!p.New) Exit(p);
            else Return(p);
            RemoveAt(i--);
        }
    }

    private void Exit(ContactPair p)
    {
        p.ForA.ContactCount = p.ForB.ContactCount = 0;
        p.ForA.Impulse = p.ForB.Impulse = Vector3.Zero;
        // The exit events carry the pair itself as their last argument, which keeps its colliders
        // and views filled in until both have been released.
        p.Releases = 2;
        world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionExit, p.A, p.ABodyObject, p.B, p.ForA, p));
        world.Enqueue(new PhysicsEvent(PhysicsEventKind.CollisionExit, p.B, p.BBodyObject, p.A, p.ForB, p));
    }

    private static void Refresh(ContactPair p, bool keepRelative)
    {
        var a = p.Arbiter;
        if (a == null) return;
        var b1 = a.Body1; var b2 = a.Body2;
        if (!keepRelative)
        {
            Vector3 v1 = b1.Velocity, v2 = b2.Velocity;
            p.ForA.RelativeVelocity = v2 - v1;
            p.ForB.RelativeVelocity = v1 - v2;
        }
        ref var cd = ref a.Handle.Data;
        Vector3 pos1 = b1.Position, pos2 = b2.Position;
        int n = 0;
        float impulse = 0;
        Vector3 normalSum = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // Used slots may have gaps, so n packs them together: a mask of binary 1010 reads
            // slots 1 and 3, writes points 0 and 1, and gives a count of 2.
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            Vector3 n12 = c.Normal;
            var p1 = pos1 + (Vector3)c.RelativePosition1;
            var p2 = pos2 + (Vector3)c.RelativePosition2;
            var point = (p1 + p2) * 0.5f;
            // Signed distance from p1 to p2 along the normal. With normal (0, 1, 0), p1 at height
            // 0.02 and p2 at height 0, it is -0.02.
            float sep = Vector3.Dot(p2 - p1, n12);
            p.ForA.SetContact(n, new ContactPoint(point, -n12, sep, c.Impulse));
            p.ForB.SetContact(n, new ContactPoint(point, n12, sep, c.Impulse));
            impulse += c.Impulse;
            normalSum += n12 * c.Impulse;
            n++;
        }
        p.ForA.ContactCount = p.ForB.ContactCount = n;
        // Each normal is weighted by its impulse, so opposing contacts cancel. Two contacts along
        // (0, 1, 0) with impulses 3 and 2 give ForB (0, 5, 0) and ForA (0, -5, 0).
        p.ForA.Impulse = -normalSum;
        p.ForB.Impulse = normalSum;
    }

    private static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Clears the references so that a pooled pair does not keep colliders or game objects alive.
    /// Key must stay, because EndPairsOf calls RemoveAt afterwards and that looks the pair up by
    /// its key.
    /// </summary>
    internal void Return(ContactPair p)
    {
        p.Arbiter = null;
        p.A = p.B = null!;
        p.ABodyObject = p.BBodyObject = null;
        p.ForA.ThisCollider = p.ForA.Collider = null!;
        p.ForB.ThisCollider = p.ForB.Collider = null!;
        _pool.Push(p);
    }

    private void Insert(ContactPair p)
    {
        // Binary search for the first slot with a greater Order, so equal ones keep their order of
        // arrival. Inserting 8 into 5, 8, 8, 9 lands at index 3.
        int lo = 0, hi = _list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_list[mid].Order <= p.Order) lo = mid + 1; else hi = mid;
        }
        _list.Insert(lo, p);
    }

    private void RemoveAt(int i)
    {
        _pairs.Remove(_list[i].Key);
        _list.RemoveAt(i);
    }

    public static long PairOrder(Collider a, Collider b)
    {
        // The smaller id fills the high half and the larger the low half, so the argument order
        // does not matter: ids 7 and 3 give 3 * 2^32 + 7 either way. Ids must be non-negative and
        // fit in 32 bits to keep the halves apart.
        long x = Math.Min(a.PhysicsId, b.PhysicsId), y = Math.Max(a.PhysicsId, b.PhysicsId);
        return (x << 32) | y;
    }
}

internal sealed class TriggerPair
{
    public long Key;
    public Collider A = null!, B = null!;
    public GameObject? ABodyObject, BBodyObject;
    public bool New;
}

/// <summary>
/// Triggers: a narrow-phase filter that records every overlapping pair with a trigger in it and
/// rejects it (no contact, no push); after the step the pairs are compared with the last step's.
/// Sleeping bodies are not tested by Jitter, so a pair that went quiet is confirmed with an
/// overlap test before it exits; kinematic bodies against static triggers are queried here.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world) : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter _next = new TriangleEdgeCollisionFilter();
    /// <summary>
    /// Keys seen this step, beside _found, which holds the colliders for them. _active carries over
    /// from step to step.
    /// </summary>
    private readonly HashSet<long> _current = new(64);
    private readonly List<(Collider A, Collider B)> _found = new(64);
    private readonly Dictionary<long, TriggerPair> _active = new(64);
    private readonly List<TriggerPair> _list = new(64);   // sorted by key
    private readonly Stack<TriggerPair> _pool = new(64);
    private readonly List<IDynamicTreeProxy> _scratch = new(64);

    public int Count => _list.Count;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = ColliderShape.OwnerOf(shapeA);
        var b = ColliderShape.OwnerOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            Record(a, b);
            return false;
        }
        return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private void Record(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null) return;
        long key = ContactTracker.PairOrder(a, b);
        // Add returns false for a repeated key, so colliders with many shapes are listed once. The
        // lower id goes first, whichever way round the shapes came.
        if (_current.Add(key)) _found.Add(a.PhysicsId < b.PhysicsId ? (a, b) : (b, a));
    }

    public void BeginStep()
    {
        _current.Clear();
        _found.Clear();
    }

    /// <summary>
    /// Jitter never tests a kinematic body against a static one; look for those trigger overlaps here.
    /// A kinematic body at rest (a prop waiting to be hit, a car on show) keeps the pairs it found
    /// until it or a static collider moves or changes; only the layers are asked again each step.
    /// </summary>
    public void AddKinematicStaticOverlaps(List<PhysicsBody> bodies)
    {
        int epoch = world.StaticEpoch;
        for (int i = 0; i < bodies.Count; i++)
        {
            var kb = bodies[i];
            if (kb.Motion != BodyMotion.Kinematic) continue;
            var pairs = kb.StaticOverlaps ??= new List<(Collider, Collider)>(2);
            bool resting = kb.KinematicVelocity == Vector3.Zero && (Vector3)kb.Jitter.AngularVelocity == Vector3.Zero;
            if (!resting || kb.StaticOverlapsEpoch != epoch || kb.StaticOverlapsVersion != kb.Transform.Version)
            {
                FindStaticOverlaps(kb, pairs);
                kb.StaticOverlapsEpoch = epoch;
                kb.StaticOverlapsVersion = kb.Transform.Version;
            }
            // BeginStep emptied _current, so cached pairs have to be recorded again each step even
            // when no new search was made.
            for (int p = 0; p < pairs.Count; p++)
            {
                var (kc, sc) = pairs[p];
                if (world.LayersCollide(kc.GameObject.Layer, sc.GameObject.Layer)) Record(kc, sc);
            }
        }
    }

    private void FindStaticOverlaps(PhysicsBody kb, List<(Collider, Collider)> pairs)
    {
        pairs.Clear();
        var tree = world.Jitter.DynamicTree;
        foreach (var kc in kb.Colliders)
        {
            foreach (var ks in kc.Shapes)
            {
                _scratch.Clear();
                var box = ks.WorldBoundingBox;
                // The tree only compares bounding boxes, so its hits are candidates; ShapesOverlap
                // below settles each one.
                tree.Query(_scratch, box);
                foreach (var proxy in _scratch)
                {
                    if (proxy is not RigidBodyShape ss || ss.RigidBody.MotionType != MotionType.Static) continue;
                    var sc = ColliderShape.OwnerOf(ss);
                    if (sc == null || sc.Body == null || !(kc.IsTrigger || sc.IsTrigger)) continue;
                    // Several shapes of one collider can hit the same partner, and checking the
                    // list first spares the costlier overlap test.
                    if (pairs.Contains((kc, sc))) continue;
                    if (ShapesOverlap(ks, ss)) pairs.Add((kc, sc));
                }
            }
        }
        _scratch.Clear();
    }

    public void EndStep()
    {
        foreach (var (a, b) in _found)
        {
            long key = ContactTracker.PairOrder(a, b);
            if (_active.ContainsKey(key)) continue;
            var p = _pool.Count > 0 ? _pool.Pop() : new TriggerPair();
            p.Key = key; p.A = a; p.B = b; p.New = true;
            p.ABodyObject = a.AttachedRigidbody?.GameObject;
            p.BBodyObject = b.AttachedRigidbody?.GameObject;
            _active[key] = p;
            Insert(p);
        }
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            PhysicsEventKind kind;
            // New pairs are entered first and only that, although their key is also in _current.
            // The quiet test runs last because it is the one that tests shapes.
            if (p.New) { p.New = false; kind = PhysicsEventKind.TriggerEnter; }
            else if (_current.Contains(p.Key)) kind = PhysicsEventKind.TriggerStay;
            else if (StillOverlapsWhileQuiet(p)) kind = PhysicsEventKind.TriggerStay;
            else
            {
                Exit(p);
                RemoveAt(i--);
                continue;
            }
            world.Enqueue(new PhysicsEvent(kind, p.A, p.ABodyObject, p.B, null, null));
            world.Enqueue(new PhysicsEvent(kind, p.B, p.BBodyObject, p.A, null, null));
        }
    }

    /// <summary>A collider leaves the world: its trigger overlaps end now.</summary>
    public void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            if (p.A != c && p.B != c) continue;
            if (!p.New) Exit(p);
            RemoveAt(i--);
        }
    }

    /// <summary>
    /// The events take the colliders and objects directly and no reference to the pair, so RemoveAt
    /// may clear and pool it right after.
    /// </summary>
    private void Exit(TriggerPair p)
    {
        world.Enqueue(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.ABodyObject, p.B, null, null));
        world.Enqueue(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.B, p.BBodyObject, p.A, null, null));
    }

    private static bool StillOverlapsWhileQuiet(TriggerPair p)
    {
        var ba = p.A.Body; var bb = p.B.Body;
        if (ba == null || bb == null) return false;
        // Two awake bodies were tested by Jitter this step: no record means apart.
        if (ba.Jitter.IsActive && bb.Jitter.IsActive) return false;
        foreach (var sa in p.A.Shapes)
            foreach (var sb in p.B.Shapes)
                if (ShapesOverlap(sa, sb)) return true;
        return false;
    }

    private static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody; var rb = b.RigidBody;
        // A shape that no longer has a body counts as not overlapping.
        if (ra == null || rb == null) return false;
        var boxA = a.WorldBoundingBox; var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;
        var qa = ra.Orientation; var qb = rb.Orientation;
        var pa = ra.Position; var pb = rb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    private void Insert(TriggerPair p)
    {
        int lo = 0, hi = _list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            // Keys are unique here because EndStep skips those already in _active, so the equal
            // case does not arise.
            if (_list[mid].Key <= p.Key) lo = mid + 1; else hi = mid;
        }
        _list.Insert(lo, p);
    }

    private void RemoveAt(int i)
    {
        var p = _list[i];
        _active.Remove(p.Key);
        _list.RemoveAt(i);
        p.A = p.B = null!;
        p.ABodyObject = p.BBodyObject = null;
        _pool.Push(p);
    }
}
