using System.Collections.Concurrent;
using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Work handed back to the game from other threads: the outside services finish on worker
/// threads (or inline, <see cref="OutsideWork"/>), and whatever continues their results runs
/// here, at the start of the next frame, so game state is only ever touched on the main thread.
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
    /// <summary>
    /// Runs <paramref name="continuation"/> on the engine's main thread once the task has ended
    /// (however it ended), at the start of the frame after that. The returned task ends once the
    /// continuation is queued: a task that has already ended is queued before this returns.
    /// </summary>
    public static Task ContinueOnMainThread(this Task task, Engine engine, Action<Task> continuation) =>
        WhenEnded(task, MainThreadQueue.Of(engine), () => continuation(task));

    public static Task ContinueOnMainThread<T>(this Task<T> task, Engine engine, Action<Task<T>> continuation) =>
        WhenEnded(task, MainThreadQueue.Of(engine), () => continuation(task));

    private static Task WhenEnded(Task task, MainThreadQueue queue, Action action)
    {
        // Queued straight away rather than through the thread pool, so a finished task always
        // lands on the next frame and never one later.
        if (task.IsCompleted)
        {
            queue.Post(action);
            return Task.CompletedTask;
        }
        return task.ContinueWith(_ => queue.Post(action), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
