using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// The virtual cameras and brains of one engine. Installed on first use; runs in LateUpdate after
/// the components' own LateUpdates: updates every enabled virtual camera, then each brain shows
/// the winner (highest priority, then most recently raised).
/// </summary>
internal sealed class CameraSystem : IFrameSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _raise;
    private readonly Engine _engine;

    private CameraSystem(Engine engine) => _engine = engine;

    public static CameraSystem Of(Engine engine)
    {
        var s = engine.TryGetService<CameraSystem>();
        if (s != null) return s;
        s = new CameraSystem(engine);
        engine.AddService(s);
        engine.AddFrameSystem(s);
        return s;
    }

    public FramePhase Phase => FramePhase.LateUpdate;
    public int Order => 100;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;
    public IReadOnlyList<CameraBrain> Brains => _brains;

    internal long NextRaise() => ++_raise;

    internal void Register(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(VirtualCamera c) => _cameras.Remove(c);
    internal void Register(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    /// <summary>The camera that should be live now, before the brain catches up with it.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Raised > best.Raised)) best = c;
        }
        return best;
    }

    public bool IsLive(VirtualCamera c)
    {
        for (int i = 0; i < _brains.Count; i++)
            if (_brains[i].ActiveCamera == c || _brains[i].BlendingFrom == c) return true;
        return false;
    }

    /// <summary>The first brain, or none: the one most games have, on the main camera.</summary>
    public CameraBrain? Brain => _brains.Count > 0 ? _brains[0] : null;

    public void Run(Engine engine)
    {
        float dt = engine.Time.FrameDeltaTime;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.UpdateState(dt); }
            catch (Exception ex) { Log.Exception(ex, c.ToString()); }
        }
        var best = Best();
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.Tick(best); }
            catch (Exception ex) { Log.Exception(ex, b.ToString()); }
        }
    }
}
