using System.Collections;

namespace Platform.Core;

/// <summary>A running routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Component Owner = null!;
    internal object? Wait;
    internal int ResumeFrame;
    internal float ResumeTime;

    public bool IsRunning { get; internal set; }
}

/// <summary>Wait this many seconds of game time (stands still while the time scale is 0). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait this many seconds of real time, unaffected by the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Anything a routine can wait on that decides for itself when it is over.</summary>
internal interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>
/// Steps the cooperative routines once a frame, after Update. A routine runs at once up to its
/// first yield; it ends with its owner's object being deactivated or destroyed.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _added = new();
    private bool _stepping;

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    public Routine? Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine cannot start: {owner} is inactive or destroyed");
            return null;
        }
        var routine = new Routine { Owner = owner, IsRunning = true };
        routine.Stack.Push(body);
        Advance(routine);
        if (routine.IsRunning)
        {
            if (_stepping) _added.Add(routine); else _running.Add(routine);
        }
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Stack.Clear();
        routine.Wait = null;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running) if (r.Owner == owner) Stop(r);
        foreach (var r in _added) if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in _running) if (r.IsRunning && r.Owner.GameObject == obj) Stop(r);
        foreach (var r in _added) if (r.IsRunning && r.Owner.GameObject == obj) Stop(r);
    }

    internal void Step()
    {
        _stepping = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (r.IsRunning && Ready(r)) Advance(r);
            }
        }
        finally { _stepping = false; }

        _running.RemoveAll(static r => !r.IsRunning);
        if (_added.Count > 0)
        {
            foreach (var r in _added) if (r.IsRunning) _running.Add(r);
            _added.Clear();
        }
    }

    private bool Ready(Routine r)
    {
        var time = _engine.Time;
        switch (r.Wait)
        {
            case null: return time.FrameCount >= r.ResumeFrame;
            case WaitForSeconds: return time.FrameCount >= r.ResumeFrame && time.GameTime >= r.ResumeTime;
            case WaitForSecondsRealtime: return time.FrameCount >= r.ResumeFrame && time.UnscaledTime >= r.ResumeTime;
            case WaitUntil w: return Guard.Try(w.Condition, r.Owner, out var ok) ? ok : StopFailed(r);
            case WaitWhile w: return Guard.Try(w.Condition, r.Owner, out var busy) ? !busy : StopFailed(r);
            case Routine inner: return !inner.IsRunning;
            case IAwaitable a: return a.IsDone;
            default: return true;
        }
    }

    private bool StopFailed(Routine r)
    {
        Stop(r);
        return false;
    }

    /// <summary>Runs the routine until it yields something that is not yet over, or ends.</summary>
    private void Advance(Routine r)
    {
        var time = _engine.Time;
        while (r.IsRunning)
        {
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { Stop(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine on {r.Owner}");
                Stop(r);
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue; // the outer routine goes on in the same frame
            }

            var yielded = top.Current;
            r.Wait = yielded;
            r.ResumeFrame = time.FrameCount + 1;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Wait = null;
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.ResumeTime = time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.ResumeTime = time.UnscaledTime + w.Seconds;
                    return;
                case WaitUntil or WaitWhile or Routine or IAwaitable:
                    if (Ready(r)) continue; // already satisfied: go on at once
                    return;
                default:
                    return; // null or anything else waits one frame
            }
        }
    }
}
