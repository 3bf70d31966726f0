using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>An engine with one empty scene, stepped one fixed step per frame.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public const float Dt = 0.02f;

    public PhysicsTestScene()
    {
        Log = new MemoryLogSink();
        Engine = new Engine(new EngineOptions { Logger = new Logger(Log) });
        Engine.Scenes.Register(0, "Test", _ => { });
        Engine.Scenes.Load(0);
    }

    public Engine Engine { get; }
    public MemoryLogSink Log { get; }
    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Engine.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public GameObject Ground(float y = 0, string name = "Ground")
    {
        var g = Engine.CreateObject(name);
        g.Transform.Position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        return g;
    }

    public GameObject Box(string name, Vector3 position, Vector3? size = null, float mass = 10, bool trigger = false, bool kinematic = false, bool isStatic = false)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        if (!isStatic)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = kinematic;
        }
        return o;
    }

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, float mass = 5)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }

    public void Dispose() => Engine.Shutdown();
}

/// <summary>Writes down every physics callback its object hears, with the frame it came in.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<(string Kind, Vector3 Normal, Vector3 RelativeVelocity, int Contacts, string OtherTag)> Collisions = new();
    public Action<Collision>? OnEnter;

    private void Add(string kind, string other) => Events.Add($"{kind}:{other}");

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other.Name);
    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", other.Name);
    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other.Name);

    protected override void OnCollisionEnter(Collision c)
    {
        Add("CollisionEnter", c.GameObject.Name);
        Collisions.Add(("Enter", c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero, c.RelativeVelocity, c.ContactCount, c.GameObject.Tag));
        OnEnter?.Invoke(c);
    }

    protected override void OnCollisionStay(Collision c) => Add("CollisionStay", c.GameObject.Name);
    protected override void OnCollisionExit(Collision c) => Add("CollisionExit", c.GameObject.Name);

    public int Count(string kindAndOther) => Events.Count(e => e == kindAndOther);

    /// <summary>The events with consecutive repeats of one kind folded into one, such as Enter, Stay, Exit.</summary>
    public List<string> Folded(string other)
    {
        var list = new List<string>();
        foreach (var e in Events)
        {
            if (!e.EndsWith(":" + other)) continue;
            var kind = e[..e.IndexOf(':')];
            if (list.Count == 0 || list[^1] != kind) list.Add(kind);
        }
        return list;
    }
}
