namespace Platform.Core;

/// <summary>A loaded (or loading) scene: a build index, a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Engine Engine { get; }
    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>True from the moment its load begins until its unload completes.</summary>
    public bool IsValid { get; internal set; } = true;

    /// <summary>True once its objects exist and have woken.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => RootList;

    /// <summary>Creates a root object in this scene.</summary>
    public GameObject CreateObject(string name) => Engine.CreateObjectIn(this, name);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>An asynchronous scene load or unload; done on a later frame.</summary>
public sealed class SceneOperation : IAwaitable
{
    internal SceneOperation(Scene scene, bool isLoad)
    {
        Scene = scene;
        IsLoad = isLoad;
    }

    public Scene Scene { get; }
    public bool IsLoad { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.5f;
    internal int DueFrame;

    public event Action<SceneOperation>? Completed;
    internal void Complete()
    {
        IsDone = true;
        var handler = Completed;
        if (handler != null) Guard.Run(handler, this, "scene operation completed");
    }
}

/// <summary>How a scene is made: a name and a builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>
/// Scenes by build index. Loads and unloads are additive and complete on a later frame;
/// new root objects land in the active scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneOperation> _pending = new();
    private Scene? _active;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Frames between starting a load or unload and its completion (at least 1).</summary>
    public int OperationFrames { get; set; } = 1;

    public IReadOnlyList<Scene> Loaded => _scenes;
    public int SceneCount => _scenes.Count;
    public Scene? ActiveScene => _active;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    public void Register(int buildIndex, SceneDefinition definition) => _definitions[buildIndex] = definition;
    public void Register(int buildIndex, string name, Action<Scene> build) => Register(buildIndex, new SceneDefinition(name, build));
    public bool IsRegistered(int buildIndex) => _definitions.ContainsKey(buildIndex);

    /// <summary>The scene of that build index whose load has begun, or null.</summary>
    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in _scenes) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _scenes) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Counts a scene whose load has begun, so a second request never loads it twice.</summary>
    public bool IsLoaded(int buildIndex) => GetSceneByBuildIndex(buildIndex) != null;

    /// <summary>Loads a scene at once (the boot scene at launch). It becomes active if none is.</summary>
    public Scene Load(int buildIndex)
    {
        _engine.MakeCurrent();
        var scene = Begin(buildIndex);
        Build(scene);
        return scene;
    }

    public SceneOperation LoadAsync(int buildIndex)
    {
        var scene = Begin(buildIndex);
        var op = new SceneOperation(scene, isLoad: true) { DueFrame = DueFrame() };
        _pending.Add(op);
        return op;
    }

    public SceneOperation? UnloadAsync(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex);
        if (scene == null)
        {
            Log.Warning($"Unload of scene {buildIndex}: it is not loaded");
            return null;
        }
        return UnloadAsync(scene);
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        foreach (var p in _pending)
            if (p.Scene == scene && !p.IsLoad) return p;
        var op = new SceneOperation(scene, isLoad: false) { DueFrame = DueFrame() };
        _pending.Add(op);
        return op;
    }

    // Done on the next frame: the one after the current frame, or the next one to run when called between frames.
    private int DueFrame() => _engine.Time.FrameCount + (_engine.InFrame ? 1 : 0) + Math.Max(1, OperationFrames) - 1;

    public bool SetActiveScene(Scene? scene)
    {
        if (scene == null || !scene.IsValid || !_scenes.Contains(scene)) return false;
        if (_active == scene) return true;
        var old = _active;
        _active = scene;
        var handler = ActiveSceneChanged;
        if (handler != null) Guard.Run(() => handler(old, scene), "active scene changed");
        return true;
    }

    private Scene Begin(int buildIndex)
    {
        if (!_definitions.TryGetValue(buildIndex, out var def))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"no scene has build index {buildIndex}");
        var scene = new Scene(_engine, buildIndex, def.Name);
        _scenes.Add(scene);
        return scene;
    }

    private void Build(Scene scene)
    {
        var def = _definitions[scene.BuildIndex];
        _engine.BeginDeferredAwake();
        try
        {
            // A game that cannot go on builds nothing more; its scenes stay empty.
            if (_engine.FatalError == null)
            {
                try { def.Build(scene); }
                catch (Exception ex) { Log.Exception(ex, $"Building scene {scene}"); }
            }
        }
        finally
        {
            scene.IsLoaded = true;
            _active ??= scene;
            _engine.EndDeferredAwake();
        }
        if (_engine.FatalError != null) return;
        var handler = SceneLoaded;
        if (handler != null) Guard.Run(handler, scene, "scene loaded");
    }

    /// <summary>Completes the operations that are due; called at the start of a frame.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.DueFrame > frame) continue;
            _pending.RemoveAt(i--);
            if (op.IsLoad)
            {
                if (op.Scene.IsValid) Build(op.Scene);
            }
            else Unload(op.Scene);
            op.Complete();
        }
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsValid) return;
        // A load still waiting for this scene is dropped with it.
        _pending.RemoveAll(p => p.Scene == scene && p.IsLoad && !p.IsDone);
        for (int i = scene.RootList.Count - 1; i >= 0; i--)
            _engine.DestroyImmediate(scene.RootList[i]);
        scene.RootList.Clear();
        scene.IsValid = false;
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_active == scene)
        {
            _active = null;
            SetActiveScene(_scenes.Count > 0 ? _scenes[0] : null);
        }
        var handler = SceneUnloaded;
        if (handler != null) Guard.Run(handler, scene, "scene unloaded");
    }

    /// <summary>Destroys every scene's objects, last loaded first (the quit path).</summary>
    internal void UnloadAllImmediate()
    {
        _pending.Clear();
        for (int i = _scenes.Count - 1; i >= 0; i--) Unload(_scenes[i]);
    }
}
