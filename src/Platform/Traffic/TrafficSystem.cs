using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Traffic;

/// <summary>Tuning of the road traffic.</summary>
public sealed class TrafficSettings
{
    /// <summary>Cars are added on the lanes at least this far from the followed object.</summary>
    public float SpawnRadius { get; set; } = 50f;
    /// <summary>Cars further than this from the followed object are taken off the road.</summary>
    public float DespawnRadius { get; set; } = 65f;
    /// <summary>How far ahead a car watches its lane for a car or the followed object.</summary>
    public float LookAhead { get; set; } = 25f;
    /// <summary>Bumper-to-bumper distance a car stops at behind another.</summary>
    public float StopGap { get; set; } = 2.5f;
    public float Acceleration { get; set; } = 3f;
    public float Braking { get; set; } = 7f;
    public float CarLength { get; set; } = 4.2f;
    /// <summary>Half the lane's width: the followed object closer than this (plus its radius) to a lane blocks it.</summary>
    public float LaneHalfWidth { get; set; } = 1.75f;
    /// <summary>Rough size of the followed object (the player's car) for the look-ahead.</summary>
    public float FollowedRadius { get; set; } = 2.2f;
    /// <summary>Closest a new car may be to another on its lane.</summary>
    public float SpawnSpacing { get; set; } = 15f;
    /// <summary>Tries at a free spot per physics step, so a full road never costs much.</summary>
    public int SpawnAttemptsPerStep { get; set; } = 4;
}

/// <summary>
/// Road traffic around a followed object (the player's car). Cars are kinematic bodies that drive
/// their lanes, keep to them exactly, slow and stop for the car ahead and for the followed object,
/// appear on the lanes beyond the spawn radius and leave beyond the despawn radius. Cars off the road
/// wait in a pool and are reused, so steady traffic allocates nothing. Installed on first use; runs
/// on each physics step before the world moves, so the bodies carry their speed into contacts.
/// </summary>
public sealed class TrafficSystem : IFixedStepSystem
{
    private readonly Engine _engine;
    private readonly List<RoadLane> _lanes = new();
    private readonly List<TrafficCar> _cars = new();    // on the road
    private readonly Dictionary<RoadLane, LaneCars> _byLane = new(); // the same cars, by lane in order along it
    private readonly List<LaneCars> _occupied = new();  // the lanes with a car on them, so a quiet network costs nothing
    private readonly List<TrafficCar> _pool = new();    // waiting
    private readonly List<TrafficJunction> _junctions = new(); // those of the connector lanes in the network
    private IReadOnlyList<Prefab>? _vehiclePool;
    private int _built;
    private Random _random = new(1);

    private TrafficSystem(Engine engine) => _engine = engine;

    public static TrafficSystem Of(Engine engine)
    {
        var s = engine.TryGetService<TrafficSystem>();
        if (s != null) return s;
        s = new TrafficSystem(engine);
        engine.AddService(s);
        engine.AddFixedStepSystem(s);
        return s;
    }

    public int Order => PhysicsWorld.FixedStepOrder - 10;

    public TrafficSettings Settings { get; private set; } = new();
    public IReadOnlyList<RoadLane> Lanes => _lanes;
    /// <summary>The cars on the road now.</summary>
    public IReadOnlyList<TrafficCar> Cars => _cars;
    public Transform? Followed { get; private set; }
    public int VehicleCount { get; private set; }
    public bool IsRunning { get; private set; }

    public void AddLane(RoadLane lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (_lanes.Contains(lane)) return;
        _lanes.Add(lane);
        LaneList(lane); // made now, so traffic reaching the lane later allocates nothing
        if (lane.Junction is { } j && !_junctions.Contains(j))
        {
            _junctions.Add(j);
            j.Waiting.EnsureCapacity(VehicleCount);
        }
    }

    public void ClearLanes()
    {
        Stop();
        _lanes.Clear();
        _byLane.Clear();
        _occupied.Clear();
        _junctions.Clear();
    }

    /// <summary>
    /// Takes a lane out of the network with the cars on it (its road's scene is going). Traffic that
    /// has no lane left ends, so nothing keeps running for a road that is gone.
    /// </summary>
    public void RemoveLane(RoadLane lane)
    {
        if (!_lanes.Remove(lane)) return;
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (_cars[i].Lane == lane || _cars[i].NextLane == lane) Retire(i);
        foreach (var other in _lanes) other.Next.Remove(lane);
        _byLane.Remove(lane);
        if (lane.Junction is { } j && !_lanes.Exists(l => l.Junction == j)) _junctions.Remove(j);
        if (_lanes.Count == 0) Stop();
    }

    /// <summary>
    /// Starts traffic of <paramref name="vehicleCount"/> cars around <paramref name="followed"/>.
    /// <paramref name="vehiclePool"/> are the car templates, used in turn (simple box cars when empty).
    /// </summary>
    public void Start(Transform followed, int vehicleCount, TrafficSettings? settings = null, IReadOnlyList<Prefab>? vehiclePool = null, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(followed);
        ArgumentOutOfRangeException.ThrowIfNegative(vehicleCount);
        settings ??= new TrafficSettings();
        // A car added beyond the distance that removes it would flicker on and off every step.
        if (!(settings.SpawnRadius >= 0) || !(settings.DespawnRadius > settings.SpawnRadius))
            throw new ArgumentOutOfRangeException(nameof(settings), $"the despawn radius ({settings.DespawnRadius}) must be beyond the spawn radius ({settings.SpawnRadius})");
        Settings = settings;
        Followed = followed;
        VehicleCount = vehicleCount;
        // Room for every car now, so the lists never grow while the traffic runs.
        _cars.EnsureCapacity(vehicleCount);
        _pool.EnsureCapacity(vehicleCount);
        foreach (var lc in _byLane.Values) lc.Cars.EnsureCapacity(vehicleCount);
        foreach (var j in _junctions) j.Waiting.EnsureCapacity(vehicleCount);
        if (!ReferenceEquals(_vehiclePool, vehiclePool)) { DestroyPool(); _vehiclePool = vehiclePool; }
        _random = new Random(seed);
        IsRunning = true;
    }

    private readonly List<Transform> _yieldTo = new();

    /// <summary>Bodies besides the followed object that the cars stop for (a chasing car driven by the computer).</summary>
    public IReadOnlyList<Transform> YieldTo => _yieldTo;

    /// <summary>Makes the cars stop for <paramref name="body"/> as they do for the followed object, until it is removed or gone.</summary>
    public void AddYieldTo(Transform body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!_yieldTo.Contains(body)) _yieldTo.Add(body);
    }

    public void RemoveYieldTo(Transform body) => _yieldTo.Remove(body);

    /// <summary>Makes the traffic gather around another object (a borrowed car and back).</summary>
    public void SetFollowed(Transform followed)
    {
        ArgumentNullException.ThrowIfNull(followed);
        Followed = followed;
    }

    /// <summary>Takes every car within <paramref name="radius"/> of <paramref name="center"/> off the road.</summary>
    public int ClearArea(Vector3 center, float radius)
    {
        int cleared = 0;
        float r2 = radius * radius;
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var c = _cars[i];
            if (!c.IsAlive) { Drop(i); continue; }
            if (Vector3.DistanceSquared(c.Transform.Position, center) <= r2) { Retire(i); cleared++; }
        }
        return cleared;
    }

    /// <summary>Ends the traffic: every car leaves the road and nothing new comes.</summary>
    public void Stop()
    {
        for (int i = _cars.Count - 1; i >= 0; i--) Retire(i);
        IsRunning = false;
        Followed = null;
    }

    public void FixedStep(float dt)
    {
        if (_cars.Count == 0 && !IsRunning) return;
        DropDead();
        for (int y = _yieldTo.Count - 1; y >= 0; y--) if (!_yieldTo[y].GameObject.IsAlive) _yieldTo.RemoveAt(y);
        if (Followed != null && !Followed.GameObject.IsAlive)
        {
            // The followed object went with its scene: the traffic of that scene ends too.
            Stop();
            return;
        }
        var center = Followed?.Position ?? Vector3.Zero;
        float despawn2 = Settings.DespawnRadius * Settings.DespawnRadius;
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (Followed != null && HorizontalDistanceSquared(_cars[i].Transform.Position, center) > despawn2) Retire(i);

        PlanAll();
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (!Move(_cars[i], dt)) Retire(i);
        for (int i = 0; i < _occupied.Count; i++) _occupied[i].Reorder();

        if (IsRunning && Followed != null && _lanes.Count > 0)
        {
            for (int a = 0; a < Settings.SpawnAttemptsPerStep && _cars.Count < VehicleCount; a++) TrySpawn(center);
            // One car a step is made ahead of need while the pool is short: a big network fills
            // slowly, and a car made on the step it joins the road would be garbage in a steady frame.
            if (_cars.Count + _pool.Count < VehicleCount) Park(Build());
        }
    }

    // ---------------------------------------------------------------- driving

    /// <summary>
    /// Sets every car's free road ahead: the nearest car in front on its lane (round the end of a
    /// looped lane) or at the start of the lane it carries on into, and the followed object when it
    /// stands on the lane ahead. Each lane's cars are in order along it, so the car in front is the
    /// next one further along.
    /// </summary>
    internal void PlanAll()
    {
        float reach = Settings.LookAhead + Settings.CarLength;
        bool follows = Followed != null;
        var target = Followed?.Position ?? Vector3.Zero;
        // The followed object can only be in the way of a car this close (a metre spare for rounding).
        float near = reach + Settings.LaneHalfWidth + Settings.FollowedRadius + 1f;
        float near2 = near * near;
        for (int l = 0; l < _occupied.Count; l++)
        {
            var lc = _occupied[l];
            var cars = lc.Cars;
            var lane = lc.Lane;
            int n = cars.Count;
            int next = n; // the first car strictly further along than car i (n: none)
            for (int i = n - 1; i >= 0; i--)
            {
                var car = cars[i];
                float d = car.Distance;
                if (i + 1 < n && cars[i + 1].Distance > d) next = i + 1;
                // Centre to centre along the lane; a car level with this one is not ahead of it.
                float ahead = next < n ? cars[next].Distance - d : float.PositiveInfinity;
                if (lane.Loop)
                {
                    // Round the end of the loop to the car least far along.
                    if (cars[0].Distance < d) ahead = MathF.Min(ahead, cars[0].Distance - d + lane.Length);
                }
                else if (car.NextLane != null && car.NextLane != lane && _byLane.TryGetValue(car.NextLane, out var after) && after.Cars.Count > 0)
                    ahead = MathF.Min(ahead, lane.Length - d + after.Cars[0].Distance);
                float gap = ahead < reach ? ahead - Settings.CarLength : float.PositiveInfinity;
                float followedGap = float.PositiveInfinity;
                if (follows || _yieldTo.Count > 0)
                {
                    var pos = car.Transform.Position;
                    if (follows && HorizontalDistanceSquared(pos, target) < near2) followedGap = FollowedGap(lane, d, pos, target);
                    for (int y = 0; y < _yieldTo.Count; y++)
                    {
                        var other = _yieldTo[y].Position;
                        if (HorizontalDistanceSquared(pos, other) < near2) followedGap = MathF.Min(followedGap, FollowedGap(lane, d, pos, other));
                    }
                }
                if (car.NextLane?.Junction is { } junction && lane.Length - d < reach)
                {
                    float line = lane.Length - d - Settings.CarLength * 0.5f + Settings.StopGap;
                    // Only a car that could reach the line takes a place in its queue: one held
                    // short of it (behind a car, or behind the followed object standing in the
                    // road) would keep the junction shut for everyone while it cannot move.
                    if (MathF.Min(gap, followedGap) < line) Unqueue(car);
                    else if (!MayEnter(junction, car))
                    {
                        // Held: it joins the line and stops with its nose at the junction's edge.
                        Queue(junction, car);
                        gap = MathF.Min(gap, line);
                    }
                }
                car.Gap = MathF.Min(gap, followedGap);
            }
        }
    }

    /// <summary>
    /// A car may go into a junction when nobody is on its connectors, the followed object is not
    /// inside it, and no car came to its line before this one.
    /// </summary>
    private bool MayEnter(TrafficJunction junction, TrafficCar car)
    {
        if (junction.Occupants > 0) return false;
        if (Followed != null && junction.Contains(Followed.Position)) return false;
        for (int y = 0; y < _yieldTo.Count; y++) if (junction.Contains(_yieldTo[y].Position)) return false;
        return junction.Waiting.Count == 0 || junction.Waiting[0] == car;
    }

    private static void Queue(TrafficJunction junction, TrafficCar car)
    {
        if (car.WaitingAt == junction) return;
        Unqueue(car);
        junction.Waiting.Add(car);
        car.WaitingAt = junction;
    }

    private static void Unqueue(TrafficCar car)
    {
        if (car.WaitingAt is not { } j) return;
        j.Waiting.Remove(car);
        car.WaitingAt = null;
    }

    /// <summary>Free road to the followed object at <paramref name="target"/> when it stands on the lane just ahead (infinity otherwise).</summary>
    private float FollowedGap(RoadLane lane, float distance, Vector3 pos, Vector3 target)
    {
        float look = Settings.LookAhead;
        var fwd = lane.DirectionAt(distance);
        var to = target - pos;
        float ahead = Vector3.Dot(to, fwd);
        var side = to - fwd * ahead;
        side.Y = 0;
        if (ahead > 0 && ahead < look + Settings.CarLength && side.Length() < Settings.LaneHalfWidth + Settings.FollowedRadius)
            return ahead - Settings.CarLength * 0.5f - Settings.FollowedRadius;
        return float.PositiveInfinity;
    }

    /// <summary>Moves a car along its lane; false when it has run out of road.</summary>
    private bool Move(TrafficCar car, float dt)
    {
        var lane = car.Lane!;
        float free = car.Gap - Settings.StopGap;
        float limit = lane.SpeedLimit;
        // The speed it could still brake from within the free road ahead.
        float safe = free <= 0 ? 0 : MathF.Sqrt(2f * Settings.Braking * free);
        float target = MathF.Min(limit, safe);
        float speed = car.Speed;
        speed = target > speed ? MathF.Min(target, speed + Settings.Acceleration * dt) : MathF.Max(target, speed - Settings.Braking * 2f * dt);
        // Never close in past the stopping gap, whatever the braking.
        float step = MathF.Min(speed * dt, MathF.Max(0, free));
        car.Speed = dt > 0 ? step / dt : 0;

        float d = car.Distance + step;
        if (!lane.Loop && d >= lane.Length && car.NextLane?.Junction is { } junction && !MayEnter(junction, car))
        {
            // Another car took the junction this very step: it waits at the line.
            Queue(junction, car);
            d = lane.Length;
            car.Speed = 0;
            car.Distance = d;
            Place(car);
            return true;
        }
        if (!lane.Loop && d >= lane.Length)
        {
            if (car.NextLane == null) return false;
            if (car.NextLane.Junction != null) Unqueue(car);
            d -= lane.Length;
            Leave(LaneList(lane), car);
            car.Lane = lane = car.NextLane;
            car.NextLane = ChooseNext(lane);
            car.Distance = lane.Wrap(d);
            Enter(LaneList(lane), car);
        }
        else car.Distance = lane.Wrap(d);
        Place(car);
        return true;
    }

    private static void Place(TrafficCar car)
    {
        var lane = car.Lane!;
        car.Transform.SetPositionAndRotation(lane.PointAt(car.Distance), MathX.LookRotation(lane.DirectionAt(car.Distance)));
    }

    private RoadLane? ChooseNext(RoadLane lane) =>
        lane.Loop || lane.Next.Count == 0 ? null : lane.Next[lane.Next.Count == 1 ? 0 : _random.Next(lane.Next.Count)];

    // ---------------------------------------------------------------- coming and going

    private void TrySpawn(Vector3 center)
    {
        var lane = _lanes[_lanes.Count == 1 ? 0 : _random.Next(_lanes.Count)];
        // Connectors take their cars one at a time from the lines, never from the spawner.
        if (lane.Junction != null) return;
        float d = (float)_random.NextDouble() * lane.Length;
        // Not where cars come out of a junction, nor over the line at one.
        if ((lane.StartJunction != null && d < Settings.SpawnSpacing) || (lane.EndJunction != null && d > lane.Length - Settings.CarLength)) return;
        var p = lane.PointAt(d);
        float r2 = HorizontalDistanceSquared(p, center);
        // A ring just inside the removal distance, so a car never pops up in view or leaves at once.
        if (r2 < Settings.SpawnRadius * Settings.SpawnRadius || r2 > Settings.DespawnRadius * Settings.DespawnRadius) return;
        if (_byLane.TryGetValue(lane, out var onLane))
        {
            var cars = onLane.Cars;
            for (int i = 0; i < cars.Count; i++)
            {
                float gap = MathF.Abs(cars[i].Distance - d);
                if (lane.Loop) gap = MathF.Min(gap, lane.Length - gap);
                if (gap < Settings.SpawnSpacing) return;
            }
        }
        var car = TakeFromPool();
        if (car == null) return;
        PutOnRoad(car, lane, d, ChooseNext(lane));
    }

    /// <summary>A car from the pool put on <paramref name="lane"/> at <paramref name="distance"/> (tests lay out the road with it).</summary>
    internal TrafficCar AddCar(RoadLane lane, float distance, RoadLane? nextLane)
    {
        var car = TakeFromPool()!;
        PutOnRoad(car, lane, lane.Wrap(distance), nextLane);
        return car;
    }

    private void PutOnRoad(TrafficCar car, RoadLane lane, float distance, RoadLane? nextLane)
    {
        car.Lane = lane;
        car.NextLane = nextLane;
        car.Distance = distance;
        car.Speed = lane.SpeedLimit * 0.5f;
        car.Gap = float.PositiveInfinity;
        car.InUse = true;
        Place(car);
        car.SetShown(true);
        _cars.Add(car);
        Enter(LaneList(lane), car);
    }

    /// <summary>The ordered cars of a lane (tests check them against the cars on the road).</summary>
    internal IReadOnlyList<TrafficCar> CarsOn(RoadLane lane) =>
        _byLane.TryGetValue(lane, out var lc) ? lc.Cars : Array.Empty<TrafficCar>();

    private void Enter(LaneCars lc, TrafficCar car)
    {
        lc.Add(car);
        if (lc.Lane.Junction is { } j) j.Occupants++;
        if (lc.Slot < 0) { lc.Slot = _occupied.Count; _occupied.Add(lc); }
    }

    private void Leave(LaneCars lc, TrafficCar car)
    {
        if (lc.Remove(car) && lc.Lane.Junction is { } j) j.Occupants--;
        if (lc.Cars.Count > 0 || lc.Slot < 0) return;
        // The last lane in the list takes the emptied one's place.
        var last = _occupied[^1];
        _occupied[lc.Slot] = last;
        last.Slot = lc.Slot;
        _occupied.RemoveAt(_occupied.Count - 1);
        lc.Slot = -1;
    }

    private LaneCars LaneList(RoadLane lane)
    {
        if (!_byLane.TryGetValue(lane, out var lc))
        {
            _byLane.Add(lane, lc = new LaneCars(lane, VehicleCount));
            _occupied.EnsureCapacity(_byLane.Count);
        }
        return lc;
    }

    private TrafficCar? TakeFromPool()
    {
        while (_pool.Count > 0)
        {
            var c = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (c.IsAlive) return c;
        }
        return Build();
    }

    /// <summary>A new car from the next template (a box car without any), ready to be put on the road.</summary>
    private TrafficCar Build()
    {
        var go = _vehiclePool is { Count: > 0 }
            ? _engine.Instantiate(_vehiclePool[_built % _vehiclePool.Count], ParkingSpot(_built), Quaternion.Identity)
            : BuildBoxCar(_engine, _built);
        _built++;
        if (go.GetComponent<Rigidbody>() is not { } rb) { rb = go.AddComponent<Rigidbody>(); }
        rb.IsKinematic = true;
        if (go.GetComponent<Collider>() == null)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.8f, 1.4f, Settings.CarLength);
            box.Center = new Vector3(0, 0.9f, 0);
        }
        var car = go.GetComponent<TrafficCar>() ?? go.AddComponent<TrafficCar>();
        if (!go.ActiveSelf) go.SetActive(true);
        return car;
    }

    private void Retire(int index)
    {
        var car = _cars[index];
        Drop(index);
        if (car.IsAlive) Park(car);
    }

    /// <summary>Hides <paramref name="car"/> on its own spot below the world and keeps it in the pool.</summary>
    private void Park(TrafficCar car)
    {
        car.InUse = false;
        car.Lane = car.NextLane = null;
        car.Speed = 0;
        car.SetShown(false);
        car.Transform.SetPositionAndRotation(ParkingSpot(_pool.Count), Quaternion.Identity);
        _pool.Add(car);
    }

    /// <summary>Where a car off the road waits: far below the world, each on its own spot so none touch.</summary>
    private static Vector3 ParkingSpot(int index) => new((index % 32) * 8f, -1000f, (index / 32) * 8f);

    private void DropDead()
    {
        for (int i = _cars.Count - 1; i >= 0; i--) if (!_cars[i].IsAlive) Drop(i);
    }

    /// <summary>Takes a car off the road's lists (its lane's too), leaving the car itself as it is.</summary>
    private void Drop(int index)
    {
        var car = _cars[index];
        _cars.RemoveAt(index);
        Unqueue(car);
        if (car.Lane != null && _byLane.TryGetValue(car.Lane, out var lc)) Leave(lc, car);
    }

    private void DestroyPool()
    {
        for (int i = 0; i < _pool.Count; i++) if (_pool[i].IsAlive) _engine.Destroy(_pool[i].GameObject);
        _pool.Clear();
    }

    private static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private static readonly Color[] Paints =
    {
        Color.FromHex("#D9534F"), Color.FromHex("#3E7CB1"), Color.FromHex("#F2C14E"),
        Color.FromHex("#F4F4F4"), Color.FromHex("#4A4E57"), Color.FromHex("#5BA35B"),
    };

    /// <summary>A plain car of two boxes and four wheels: cheap to draw and plainly a car.</summary>
    private static GameObject BuildBoxCar(Engine engine, int index)
    {
        var root = engine.CreateObject("Traffic Car " + index);
        root.Transform.Position = ParkingSpot(index);
        var paint = new Material(Paints[index % Paints.Length]);
        Part(root, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.2f), Mesh.Cube, paint);
        Part(root, "Cabin", new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Mesh.Cube, new Material("#2B3440"));
        var tyre = new Material("#1E1E1E");
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.85f : 0.85f, z = i < 2 ? 1.35f : -1.35f;
            var w = Part(root, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), Mesh.Cylinder, tyre);
            w.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        }
        return root;
    }

    private static GameObject Part(GameObject root, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var o = engine(root).CreateObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
        static Engine engine(GameObject g) => g.Engine;
    }
}
