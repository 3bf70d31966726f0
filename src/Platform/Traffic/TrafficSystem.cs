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
    private readonly List<TrafficCar> _pool = new();    // waiting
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

    public void AddLane(RoadLane lane) { ArgumentNullException.ThrowIfNull(lane); if (!_lanes.Contains(lane)) _lanes.Add(lane); }
    public void ClearLanes() { Stop(); _lanes.Clear(); }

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
        if (!ReferenceEquals(_vehiclePool, vehiclePool)) { DestroyPool(); _vehiclePool = vehiclePool; }
        _random = new Random(seed);
        IsRunning = true;
    }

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
            if (!c.IsAlive) { _cars.RemoveAt(i); continue; }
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

        for (int i = 0; i < _cars.Count; i++) Plan(_cars[i]);
        for (int i = _cars.Count - 1; i >= 0; i--)
            if (!Move(_cars[i], dt)) Retire(i);

        if (IsRunning && Followed != null && _lanes.Count > 0)
            for (int a = 0; a < Settings.SpawnAttemptsPerStep && _cars.Count < VehicleCount; a++) TrySpawn(center);
    }

    // ---------------------------------------------------------------- driving

    private void Plan(TrafficCar car)
    {
        var lane = car.Lane!;
        float gap = float.PositiveInfinity;
        float look = Settings.LookAhead;
        for (int j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (other == car) continue;
            float ahead;
            if (other.Lane == lane)
            {
                ahead = other.Distance - car.Distance;
                if (lane.Loop && ahead < 0) ahead += lane.Length;
                if (ahead <= 0) continue;
            }
            else if (other.Lane == car.NextLane && !lane.Loop) ahead = lane.Length - car.Distance + other.Distance;
            else continue;
            if (ahead < look + Settings.CarLength) gap = MathF.Min(gap, ahead - Settings.CarLength);
        }
        if (Followed != null)
        {
            var pos = car.Transform.Position;
            var fwd = lane.DirectionAt(car.Distance);
            var to = Followed.Position - pos;
            float ahead = Vector3.Dot(to, fwd);
            var side = to - fwd * ahead;
            side.Y = 0;
            if (ahead > 0 && ahead < look + Settings.CarLength && side.Length() < Settings.LaneHalfWidth + Settings.FollowedRadius)
                gap = MathF.Min(gap, ahead - Settings.CarLength * 0.5f - Settings.FollowedRadius);
        }
        car.Gap = gap;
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
        if (!lane.Loop && d >= lane.Length)
        {
            if (car.NextLane == null) return false;
            d -= lane.Length;
            car.Lane = lane = car.NextLane;
            car.NextLane = ChooseNext(lane);
        }
        car.Distance = lane.Wrap(d);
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
        float d = (float)_random.NextDouble() * lane.Length;
        var p = lane.PointAt(d);
        float r2 = HorizontalDistanceSquared(p, center);
        // A ring just inside the removal distance, so a car never pops up in view or leaves at once.
        if (r2 < Settings.SpawnRadius * Settings.SpawnRadius || r2 > Settings.DespawnRadius * Settings.DespawnRadius) return;
        for (int i = 0; i < _cars.Count; i++)
        {
            var o = _cars[i];
            if (o.Lane != lane) continue;
            float gap = MathF.Abs(o.Distance - d);
            if (lane.Loop) gap = MathF.Min(gap, lane.Length - gap);
            if (gap < Settings.SpawnSpacing) return;
        }
        var car = TakeFromPool();
        if (car == null) return;
        car.Lane = lane;
        car.NextLane = ChooseNext(lane);
        car.Distance = d;
        car.Speed = lane.SpeedLimit * 0.5f;
        car.Gap = float.PositiveInfinity;
        car.InUse = true;
        Place(car);
        car.SetShown(true);
        _cars.Add(car);
    }

    private TrafficCar? TakeFromPool()
    {
        while (_pool.Count > 0)
        {
            var c = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (c.IsAlive) return c;
        }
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
        _cars.RemoveAt(index);
        if (!car.IsAlive) return;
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
        for (int i = _cars.Count - 1; i >= 0; i--) if (!_cars[i].IsAlive) _cars.RemoveAt(i);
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
