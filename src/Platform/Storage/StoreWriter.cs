using System.Buffers;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The one background thread that puts store snapshots on disk, so a save never stalls a frame on
/// the disk. Files are written in the order they were handed over; while a file waits, a newer
/// snapshot of it replaces the older one (only the newest needs writing), and one file is never
/// written twice at once, so a later snapshot is never overwritten by an earlier one. A failed
/// write is logged once for each kind of failure of its file, until a write of that file succeeds.
/// </summary>
internal static class StoreWriter
{
    /// <summary>One snapshot: the bytes (rented from the shared pool) and whom to tell if it fails.</summary>
    internal readonly record struct Job(string Path, byte[] Bytes, int Length, JsonStore Store, long Version, Logger Log);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Job> Pending = new();
    private static readonly Queue<string> Order = new();
    /// <summary>The kinds of failure already logged for a file since its last good write.</summary>
    private static readonly Dictionary<string, HashSet<string>> Failures = new();
    private static string? _writing;
    private static Thread? _thread;
    private static bool _held;

    public static void Enqueue(in Job job)
    {
        lock (Gate)
        {
            if (Pending.TryGetValue(job.Path, out var older))
            {
                ArrayPool<byte>.Shared.Return(older.Bytes);
                Pending[job.Path] = job; // keeps the file's place in the queue
            }
            else
            {
                Pending.Add(job.Path, job);
                Order.Enqueue(job.Path);
            }
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Store writer" };
                _thread.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Blocks until nothing handed over for <paramref name="path"/> (a full path) is waiting or being written.</summary>
    public static void WaitFor(string path)
    {
        lock (Gate)
            while (_writing == path || Pending.ContainsKey(path)) Monitor.Wait(Gate);
    }

    /// <summary>Tests hold the writer to see what a flush leaves for it; nothing is written until released.</summary>
    internal static void Hold(bool held)
    {
        lock (Gate)
        {
            _held = held;
            Monitor.PulseAll(Gate);
        }
    }

    private static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (Order.Count == 0 || _held) Monitor.Wait(Gate);
                var path = Order.Dequeue();
                Pending.Remove(path, out job);
                _writing = path;
            }
            Exception? failure = null;
            try
            {
                if (job.Store.InjectWriteFailure?.Invoke() is { } injected) throw injected;
                AtomicFile.WriteAllBytes(job.Path, job.Bytes.AsSpan(0, job.Length));
            }
            catch (Exception ex)
            {
                failure = ex;
                // Told before the file counts as done, so whoever waits sees the store dirty again.
                job.Store.WriteFailed(job.Version);
            }
            finally { ArrayPool<byte>.Shared.Return(job.Bytes); }
            bool report;
            lock (Gate)
            {
                if (failure != null)
                {
                    if (!Failures.TryGetValue(job.Path, out var kinds)) Failures[job.Path] = kinds = new HashSet<string>();
                    report = kinds.Add(failure.GetType().Name + ":" + failure.HResult);
                }
                else report = Failures.Remove(job.Path);
            }
            // Logged before the file counts as done, so whoever waits for it finds the line there.
            if (report && failure != null)
                job.Log.Error($"Could not write {job.Store.FilePath}: {failure.Message}. The game goes on and tries again with the next change");
            else if (report)
                job.Log.Info($"Wrote {job.Store.FilePath} again");
            lock (Gate)
            {
                _writing = null;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
