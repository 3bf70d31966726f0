using System.Numerics;
using Platform.Storage;

namespace Platform.Core;

/// <summary>
/// One running game world: objects, scenes, time, routines, input and the frame loop.
/// A frame runs: scene operations, input, pending Starts, fixed steps (FixedUpdate, then the
/// fixed-step systems such as physics), Update, update systems, routines, LateUpdate,
/// late systems, then the destroys asked for during the frame.
/// </summary>
public sealed class Engine
{
    private static readonly Action<Component> CallFixedUpdate = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> CallUpdate = static c => c.InvokeUpdate();
    private static readonly Action<Component> CallLateUpdate = static c => c.InvokeLateUpdate();

    private readonly ScheduleList _fixedUpdates = new();
    private readonly ScheduleList _updates = new();
    private readonly ScheduleList _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private int _deferDepth;
    private int _sequence;
    private float _fixedAccumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Logger = options.Logger ?? new Logger(new ConsoleLogSink());
        Clock = options.Clock ?? SystemClock.Instance;
        Resources = new Resources(options.ContentRoot ?? Resources.LocateContentRoot());
        DataFolder = options.DataFolder;
        Time = new Time();
        Input = new Input();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        MakeCurrent();
        Preferences = new PreferencesStore(DataFolder == null ? null : System.IO.Path.Combine(DataFolder, "preferences.json"), Clock);
        SaveFile = new SaveFile(DataFolder == null ? null : System.IO.Path.Combine(DataFolder, "save.json"), Clock);
    }

    /// <summary>Balances, settings and flags by key.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>Progress: typed values under keys.</summary>
    public SaveFile SaveFile { get; }

    /// <summary>
    /// Hands both stores' changes to the background writer if anything changed (done at the end of
    /// every frame and on quit); the disk work happens off this thread.
    /// </summary>
    public void FlushStores()
    {
        Preferences.Flush();
        SaveFile.Flush();
    }

    /// <summary>Blocks until both stores' files are written as of their last flush (the quit path waits here).</summary>
    public void WaitForPendingWrites()
    {
        Preferences.WaitForPendingWrites();
        SaveFile.WaitForPendingWrites();
    }

    public Logger Logger { get; }
    public IClock Clock { get; set; }
    public Resources Resources { get; }
    /// <summary>Where the save files and the log live (null: nothing is written to disk).</summary>
    public string? DataFolder { get; }
    public Time Time { get; }
    public Input Input { get; }
    public Screen Screen { get; } = new();
    public SceneManager Scenes { get; }
    internal RoutineRunner Routines { get; }
    public bool IsQuitting { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the window closes after the frame.</summary>
    internal bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit() => IsQuitRequested = true;

    /// <summary>
    /// The first error the game cannot go on from (a content file that does not load), or null.
    /// Once it is set no further frame runs and no scene is built; the host shows it and exits non-zero.
    /// </summary>
    public string? FatalError { get; private set; }

    /// <summary>Records an error the game cannot go on from and logs it; only the first one is kept.</summary>
    public void ReportFatal(string message)
    {
        if (FatalError != null) return;
        FatalError = message;
        Logger.Error("Cannot go on: " + message);
    }

    [ThreadStatic] private static Engine? _onThisThread;

    /// <summary>The engine last entered on this thread (whose logger <see cref="Log"/> writes to).</summary>
    internal static Engine? OnThisThread => _onThisThread;

    /// <summary>Makes this engine the one that log lines and content errors on this thread belong to.</summary>
    internal void MakeCurrent()
    {
        Log.Current = Logger;
        _onThisThread = this;
    }

    /// <summary>Bumped whenever objects are created, destroyed, moved or re-ordered; caches of the hierarchy use it.</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Shared services by type (physics world, UI, audio...) that engine systems add.</summary>
    public readonly Dictionary<Type, object> Services = new();

    public T GetService<T>() where T : class =>
        Services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"engine service {typeof(T).Name} is not installed");

    public T? TryGetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>Raised on the quit path before objects are destroyed; stores flush here.</summary>
    public event Action? Quitting;

    // ---------------------------------------------------------------- systems

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        _fixedSystems.Add(system);
        _fixedSystems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void AddFrameSystem(IFrameSystem system)
    {
        _frameSystems.Add(system);
        _frameSystems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        // A game that cannot go on runs nothing more: the host shows the error instead.
        if (FatalError != null) return;
        InFrame = true;
        Time.BeginFrame(unscaledDelta);
        Scenes.ProcessPending();
        Input.BeginFrame();
        RunFrameSystems(FramePhase.EarlyUpdate);
        RunPendingStarts();

        _fixedAccumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                _fixedUpdates.Walk(CallFixedUpdate);
                for (int i = 0; i < _fixedSystems.Count; i++)
                {
                    var s = _fixedSystems[i];
                    try { s.FixedStep(step); }
                    catch (Exception ex) { Log.Exception(ex, s.GetType().Name); }
                }
            }
            finally { Time.InFixedStep = false; }
            RunPendingStarts();
        }

        _updates.Walk(CallUpdate);
        RunFrameSystems(FramePhase.Update);
        Routines.Step();
        _lateUpdates.Walk(CallLateUpdate);
        RunFrameSystems(FramePhase.LateUpdate);
        FlushDestroys();
        FlushStores();
        Time.EndFrame();
        InFrame = false;
    }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    private void RunFrameSystems(FramePhase phase)
    {
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            var s = _frameSystems[i];
            if (s.Phase != phase) continue;
            try { s.Run(this); }
            catch (Exception ex) { Log.Exception(ex, s.GetType().Name); }
        }
    }

    private void RunPendingStarts()
    {
        // Starts can add components that need their own Start; take them in batches.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(ScheduleList.Compare);
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || !c.IsAlive || !c.EnabledEffective) continue;
                c.Started = true;
                try { c.InvokeStart(); }
                catch (Exception ex) { Log.Exception(ex, c.ToString()); }
                if (c.IsAlive && c.EnabledEffective) Schedule(c);
            }
            _startBatch.Clear();
        }
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an object under a parent, or as a root of the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent != null)
        {
            var obj = new GameObject(this, name);
            obj.Transform.AttachTo(parent, worldPositionStays: false);
            obj.ActiveInHierarchy = parent.GameObject.ActiveInHierarchy;
            HierarchyVersion++;
            return obj;
        }
        var scene = Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded to hold new objects");
        return CreateObjectIn(scene, name);
    }

    internal GameObject CreateObjectIn(Scene scene, string name)
    {
        var obj = new GameObject(this, name) { RootScene = scene, ActiveInHierarchy = true };
        scene.RootList.Add(obj);
        HierarchyVersion++;
        return obj;
    }

    /// <summary>Creates an object with the pose given, as a child or in the active scene.</summary>
    public GameObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = CreateObject(name, parent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    internal Component AddComponent(GameObject obj, Component c)
    {
        if (!obj.IsAlive) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {obj.Name}");
        c.GameObject = obj;
        c.TypeInfo = ComponentTypeInfo.For(c.GetType());
        c.Sequence = ++_sequence;
        obj.ComponentList.Add(c);
        if (obj.ActiveInHierarchy)
        {
            if (_deferDepth > 0) _pendingAwake.Add(c);
            else Wake(c);
        }
        return c;
    }

    /// <summary>
    /// Holds back Awake and OnEnable of new components until the matching end, so a builder can set
    /// their fields first; then all wake in execution order.
    /// </summary>
    public DeferredAwake DeferAwake()
    {
        BeginDeferredAwake();
        return new DeferredAwake(this);
    }

    internal void BeginDeferredAwake() => _deferDepth++;

    internal void EndDeferredAwake()
    {
        if (--_deferDepth > 0 || _pendingAwake.Count == 0) return;
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        Array.Sort(batch, ScheduleList.Compare);
        foreach (var c in batch)
            if (c.IsAlive && !c.Awoken && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        try { c.InvokeAwake(); }
        catch (Exception ex) { Log.Exception(ex, c.ToString()); }
        if (c.IsAlive && c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledEffective) return;
        c.EnabledEffective = true;
        try { c.InvokeOnEnable(); }
        catch (Exception ex) { Log.Exception(ex, c.ToString()); }
        if (!c.IsAlive || !c.EnabledEffective) return;
        if (!c.Started)
        {
            if (!c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
        }
        else Schedule(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnabledEffective) return;
        c.EnabledEffective = false;
        Unschedule(c);
        try { c.InvokeOnDisable(); }
        catch (Exception ex) { Log.Exception(ex, c.ToString()); }
    }

    private void Schedule(Component c)
    {
        if (c.TypeInfo.HasFixedUpdate) _fixedUpdates.Add(c);
        if (c.TypeInfo.HasUpdate) _updates.Add(c);
        if (c.TypeInfo.HasLateUpdate) _lateUpdates.Add(c);
    }

    private void Unschedule(Component c)
    {
        if (!c.Started) return;
        if (c.TypeInfo.HasFixedUpdate) _fixedUpdates.Remove(c);
        if (c.TypeInfo.HasUpdate) _updates.Remove(c);
        if (c.TypeInfo.HasLateUpdate) _lateUpdates.Remove(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Awoken) { if (_deferDepth > 0) _pendingAwake.Add(c); else Wake(c); }
            else Enable(c);
        }
        else Disable(c);
    }

    internal void RefreshActive(GameObject obj)
    {
        var parentActive = obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        SetActiveInHierarchy(obj, parentActive && obj.ActiveSelf);
    }

    private void SetActiveInHierarchy(GameObject obj, bool active)
    {
        if (obj.ActiveInHierarchy == active) return;
        obj.ActiveInHierarchy = active;
        var list = obj.ComponentList;
        if (active)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsAlive) continue;
                if (!c.Awoken) { if (_deferDepth > 0) _pendingAwake.Add(c); else Wake(c); }
                else if (c.Enabled) Enable(c);
                if (!obj.ActiveInHierarchy) return; // a component switched its own object off
            }
        }
        else
        {
            for (int i = 0; i < list.Count; i++) if (list[i].IsAlive) Disable(list[i]);
            Routines.StopAllOn(obj);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            SetActiveInHierarchy(child, active && child.ActiveSelf);
        }
    }

    internal void Reparent(Transform t, Transform? parent, bool worldPositionStays)
    {
        var obj = t.GameObject;
        if (t.Parent == null) obj.RootScene?.RootList.Remove(obj);
        var scene = obj.Scene;
        t.AttachTo(parent, worldPositionStays);
        if (parent == null)
        {
            // An object taken out of its parent stays in the scene it was in.
            obj.RootScene = scene;
            obj.RootScene.RootList.Add(obj);
        }
        else obj.RootScene = null;
        HierarchyVersion++;
        RefreshActive(obj);
    }

    /// <summary>Moves a root object (and its children) into another scene.</summary>
    public void MoveToScene(GameObject obj, Scene scene)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.RootScene?.RootList.Remove(obj);
        obj.RootScene = scene;
        scene.RootList.Add(obj);
        HierarchyVersion++;
    }

    // ---------------------------------------------------------------- destroying

    /// <summary>Destroys at the end of this frame.</summary>
    public void Destroy(EngineObject obj)
    {
        if (obj.IsAlive && !_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    public void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject g: DestroyObject(g); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyImmediate(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    private void DestroyObject(GameObject obj)
    {
        if (!obj.IsAlive) return;
        // Children go first, so a parent's OnDestroy sees them already gone.
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].GameObject);
        var list = obj.ComponentList;
        if (obj.ActiveInHierarchy)
            for (int i = 0; i < list.Count; i++) if (list[i].IsAlive) Disable(list[i]);
        Routines.StopAllOn(obj);
        for (int i = list.Count - 1; i >= 0; i--) FinishComponent(list[i]);
        obj.ActiveInHierarchy = false;
        obj.MarkDestroyed();
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChild(obj.Transform);
        else obj.RootScene?.RootList.Remove(obj);
        HierarchyVersion++;
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        Disable(c);
        Routines.StopAll(c);
        FinishComponent(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        if (!c.IsAlive) return;
        Unschedule(c);
        _pendingStart.Remove(c);
        if (c.Awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception ex) { Log.Exception(ex, c.ToString()); }
        }
        c.MarkDestroyed();
    }

    // ---------------------------------------------------------------- templates

    /// <summary>
    /// Builds a template's objects under a parent (or in the active scene) at a pose; every
    /// component wakes after the whole template is built.
    /// </summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (DeferAwake())
        {
            root = CreateObject(prefab.Name, parent);
            root.SetActive(false);
            root.Transform.SetPositionAndRotation(position, rotation);
            try { prefab.Build(root); }
            catch (Exception ex) { Log.Exception(ex, $"Building template {prefab.Name}"); }
            root.SetActive(prefab.ActiveOnCreate);
            if (prefab.WakesAtOnce && _deferDepth > 1) WakeUnder(root);
        }
        return root;
    }

    // An outer builder holds wakes back; this template's own components wake now, in execution order.
    private void WakeUnder(GameObject root)
    {
        var mine = new List<Component>();
        for (int i = _pendingAwake.Count - 1; i >= 0; i--)
        {
            var c = _pendingAwake[i];
            if (!c.IsAlive || !IsUnder(c.GameObject.Transform, root.Transform)) continue;
            mine.Add(c);
            _pendingAwake.RemoveAt(i);
        }
        mine.Sort(ScheduleList.Compare);
        foreach (var c in mine)
            if (c.IsAlive && !c.Awoken && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null) =>
        Instantiate(prefab, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    // ---------------------------------------------------------------- finding

    /// <summary>Finds an active object by path ("Root/Child/Grandchild") across loaded scenes.</summary>
    public GameObject? Find(string path, bool includeInactive = false)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootList)
            {
                if (root.Name != rootName || !root.IsAlive) continue;
                var t = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (t != null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Finds an object by its own name anywhere in the loaded scenes.</summary>
    public GameObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var obj in AllObjects(includeInactive))
            if (obj.Name == name) return obj;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects(false))
            if (obj.CompareTag(tag)) return obj;
        return null;
    }

    // The finds walk the hierarchy directly: reading components changes nothing, so unlike
    // AllObjects they need no copies of the lists, and a town of thousands of objects is one pass.
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var scenes = Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (int r = 0; r < roots.Count; r++)
            {
                var c = FindIn<T>(roots[r].Transform, includeInactive);
                if (c != null) return c;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var scenes = Scenes.Loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (int r = 0; r < roots.Count; r++) CollectIn(roots[r].Transform, includeInactive, list);
        }
        return list;
    }

    private static T? FindIn<T>(Transform t, bool includeInactive) where T : class
    {
        var obj = t.GameObject;
        if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy)) return null;
        var c = obj.GetComponent<T>();
        if (c != null) return c;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            c = FindIn<T>(children[i], includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    private static void CollectIn<T>(Transform t, bool includeInactive, List<T> into) where T : class
    {
        var obj = t.GameObject;
        if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy)) return;
        obj.GetComponents(into);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i], includeInactive, into);
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.RootList.ToArray())
                foreach (var o in Walk(root.Transform, includeInactive))
                    yield return o;
    }

    private static IEnumerable<GameObject> Walk(Transform t, bool includeInactive)
    {
        if (!t.GameObject.IsAlive || (!includeInactive && !t.GameObject.ActiveInHierarchy)) yield break;
        yield return t.GameObject;
        foreach (var c in t.Children.ToArray())
            foreach (var o in Walk(c, includeInactive))
                yield return o;
    }

    // ---------------------------------------------------------------- quitting

    /// <summary>
    /// The quit path: components hear OnApplicationQuit, every object is destroyed, the stores flush
    /// and their files are on disk before it returns.
    /// </summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        MakeCurrent();
        foreach (var obj in AllObjects(includeInactive: true).ToList())
            foreach (var c in obj.ComponentList.ToArray())
                if (c.IsAlive && c.Awoken)
                {
                    try { c.InvokeOnApplicationQuit(); }
                    catch (Exception ex) { Log.Exception(ex, c.ToString()); }
                }
        var quitting = Quitting;
        if (quitting != null)
            foreach (var d in quitting.GetInvocationList())
                Guard.Run((Action)d, "quitting");
        Scenes.UnloadAllImmediate();
        FlushDestroys();
        // The last chance for a write that failed earlier (a full disk freed since); one that fails
        // again is logged by the writer and the quit goes on.
        Preferences.Flush(retryFailed: true);
        SaveFile.Flush(retryFailed: true);
        WaitForPendingWrites();
    }
}

/// <summary>The size of the window's drawing area in pixels; the backend (or a test host) keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public Vector2 Size => new(Width, Height);
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}

public readonly struct DeferredAwake(Engine engine) : IDisposable
{
    public void Dispose() => engine.EndDeferredAwake();
}

public sealed class EngineOptions
{
    public Logger? Logger { get; init; }
    public IClock? Clock { get; init; }
    public string? ContentRoot { get; init; }
    public string? DataFolder { get; init; }
}

/// <summary>A template of objects built in code and stamped out by <see cref="Engine.Instantiate(Prefab, Transform?)"/>.</summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    public Action<GameObject> Build { get; } = build;
    public bool ActiveOnCreate { get; init; } = true;

    /// <summary>
    /// Every component of the built objects wakes and is enabled before <see cref="Engine.Instantiate(Prefab, Vector3, Quaternion, Transform?)"/>
    /// returns, even while an outer builder holds wakes back (a level built by a handler that a
    /// scene's own build set off): what is built is live at once.
    /// </summary>
    public bool WakesAtOnce { get; init; }
}

public enum FramePhase { EarlyUpdate, Update, LateUpdate }

/// <summary>An engine service that runs once per frame in a phase (input routing, tweens, cameras).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    int Order { get; }
    void Run(Engine engine);
}

/// <summary>An engine service that runs on every fixed step after FixedUpdate (physics).</summary>
public interface IFixedStepSystem
{
    int Order { get; }
    void FixedStep(float dt);
}
