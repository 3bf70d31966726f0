using Platform.Core;

namespace Platform.Services;

/// <summary>
/// Where the outside services do their slow work (reading a file, answering as a server would).
/// The window hands it to a worker thread so that no frame waits on it. The headless host runs it
/// inline: the task has ended when the call returns, so its continuation lands on the very next
/// frame, the same frame in every run, and nothing has to wait on the wall clock.
/// </summary>
public sealed class OutsideWork
{
    public static readonly OutsideWork OnWorker = new(inline: false);
    public static readonly OutsideWork Inline = new(inline: true);

    private OutsideWork(bool inline) => IsInline = inline;

    public bool IsInline { get; }

    /// <summary>Runs the work; inline, a failure ends the returned task as a worker's would.</summary>
    public Task Run(Action work)
    {
        if (!IsInline) return Task.Run(work);
        try
        {
            work();
            return Task.CompletedTask;
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
        }
    }

    /// <summary>
    /// The engine's choice: the one installed, else a worker thread. A service reads it when it is
    /// made, so it is installed before the first scene wakes.
    /// </summary>
    public static OutsideWork Of(Engine engine) => engine.TryGetService<OutsideWork>() ?? OnWorker;

    public static void Install(Engine engine, OutsideWork work) => engine.AddService(work);
}
