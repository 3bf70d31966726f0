/*
 * Holds an object's name, flags and component list, while Engine does the lifecycle work. Adding a
 * component or switching the object on or off calls into Engine, which wakes, enables or disables
 * components and writes ActiveInHierarchy back here. Parent and child links live in Transform, so
 * the wider searches walk those links and ask each object for its own components. Lookups skip
 * dead components, because a destroyed object's list is not emptied.
 */
namespace Platform.Core;

/// <summary>A named thing in a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// Leaves ActiveInHierarchy false and RootScene null; the engine's create methods set them
    /// afterwards.
    /// </summary>
    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    /// <summary>0..31; cameras and physics filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active. Kept up to date on every change.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject.RootScene!;
    /// <summary>
    /// Engine.Reparent clears this when the object gains a parent and restores it when the object
    /// becomes a root again.
    /// </summary>
    internal Scene? RootScene; // set on roots only

    internal List<Component> ComponentList => _components;
    /// <summary>
    /// This is the live list, so copy it before a loop that adds or removes components.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        // RefreshActive reads ActiveSelf, so the field must already be set. Under an inactive
        // parent, SetActive(true) changes only the flag, and nothing wakes until the parent does.
        Engine.RefreshActive(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// On an active object Awake runs before this returns, unless Engine.DeferAwake is holding
    /// wakes back. Throws if the object is destroyed.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)Engine.AddComponent(this, new T());

    public Component AddComponent(Type type) =>
        Engine.AddComponent(this, (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"cannot create component {type.Name}")));

    /// <summary>
    /// T may be an interface; the earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which lets the tree searches gather into one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Depth first, starting with this object; an inactive object hides its whole subtree unless
    /// includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts at this object and ignores active flags.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Creates a child object under this one (it lands in this object's scene).</summary>
    public GameObject CreateChild(string name) => Engine.CreateObject(name, Transform);

    internal void MarkDestroyed() => IsAlive = false;

    public override string ToString() => Name;
}
