using System.Collections;
using System.Reflection;
using Platform.Physics;

namespace Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the virtual hooks:
/// Awake and OnEnable when the object becomes active, Start once before the first Update,
/// FixedUpdate on each fixed step, Update and LateUpdate each frame, OnDisable and OnDestroy on the way out.
/// Only hooks a type overrides are scheduled, so an empty component costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal int Sequence;          // creation order, the tie-break after execution order
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledEffective; // OnEnable ran and OnDisable did not since
    internal ComponentTypeInfo TypeInfo = null!;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public Time Time => GameObject.Engine.Time;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Whether this component wants to run; it runs when it is enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive) Engine.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an active object: what the engine actually runs.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    // Physics callbacks, on every fixed step after the world step, to the components of both
    // objects (a collider's object and, when it differs, its rigid body's). They also reach a
    // disabled component on an active object: contacts belong to the object, not to one behaviour.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void InvokeCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void MarkDestroyed() => IsAlive = false;

    // Conveniences that game code reaches for constantly.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public Routine? StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public static void Destroy(EngineObject? obj) => Find(obj)?.Destroy(obj!);
    public static void DestroyImmediate(EngineObject? obj) => Find(obj)?.DestroyImmediate(obj!);

    private static Engine? Find(EngineObject? obj) => obj switch
    {
        GameObject g when g.IsAlive => g.Engine,
        Component c when c.IsAlive => c.Engine,
        _ => null,
    };

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>What the scheduler needs to know about a component type, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();

    public int Order;
    public bool HasFixedUpdate, HasUpdate, HasLateUpdate;

    public static ComponentTypeInfo For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var info)) return info;
            info = new ComponentTypeInfo
            {
                Order = type.GetCustomAttribute<RunFirstAttribute>() != null ? RunFirstAttribute.Order
                    : type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0,
                HasFixedUpdate = Overrides(type, "FixedUpdate"),
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            Cache[type] = info;
            return info;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
