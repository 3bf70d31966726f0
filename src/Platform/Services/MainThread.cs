using System.Collections.Concurrent;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Work handed back to the game from other threads: the outside services finish on worker
/// threads, and whatever continues their results runs here, at the start of the next frame,
/// so game state is only ever touched on the main thread.
/// </summary>
internal sealed class MainThreadQueue : IFrameSystem
{
    private readonly ConcurrentQueue<(Action Action, object? Where)> _queue = new();

    public FramePhase Phase => FramePhase.EarlyUpdate;
    public int Order => -1000;

    /// <summary>How many actions wait for the next frame.</summary>
    public int Pending => _queue.Count;

    public static MainThreadQueue Of(Engine engine)
    {
        var q = engine.TryGetService<MainThreadQueue>();
        if (q != null) return q;
        q = new MainThreadQueue();
        engine.AddService(q);
        engine.AddFrameSystem(q);
        return q;
    }

    /// <summary>Queues an action from any thread; it runs on the main thread, guarded, next frame.</summary>
    public void Post(Action action, object? where = null) => _queue.Enqueue((action, where));

    public void Run(Engine engine)
    {
        // Only what was queued before this frame began: an action that posts again waits a frame.
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var item); n--)
            Guard.Run(item.Action, item.Where ?? "main-thread continuation");
    }
}

public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the engine's main thread once the task has ended (however it ended).</summary>
    public static void ContinueOnMainThread(this Task task, Engine engine, Action<Task> continuation)
    {
        var queue = MainThreadQueue.Of(engine);
        task.ContinueWith(t => queue.Post(() => continuation(t)), TaskScheduler.Default);
    }

    public static void ContinueOnMainThread<T>(this Task<T> task, Engine engine, Action<Task<T>> continuation)
    {
        var queue = MainThreadQueue.Of(engine);
        task.ContinueWith(t => queue.Post(() => continuation(t)), TaskScheduler.Default);
    }
}
