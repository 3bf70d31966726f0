namespace Game.Scripts.Managers.FreeModes.Course;

/// <summary>
/// Which gates of a course are open and collected. Positions follow the course's points: 0 the
/// start pose, 1 to n-2 the gates, n-1 the finish. Each gate counts once, whatever the order, and
/// the finish takes the car only once every gate is collected.
/// </summary>
public sealed class CourseProgress
{
    private readonly bool[] _open, _collected;

    public CourseProgress(int points, bool advancement)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), "a course has a start and a finish");
        Points = points;
        Advancement = advancement;
        _open = new bool[points];
        _collected = new bool[points];
        Reset();
    }

    /// <summary>Start, gates and finish.</summary>
    public int Points { get; }
    /// <summary>Only the next gate is open.</summary>
    public bool Advancement { get; }
    /// <summary>Gates collected, plus one once the finish is taken: the counter's value.</summary>
    public int Count { get; private set; }
    /// <summary>The counter's total: the gates and the finish.</summary>
    public int Max => Points - 1;
    /// <summary>The position the way back leads to: the gate collected last, or the start pose.</summary>
    public int LastCollected { get; private set; }
    /// <summary>Every gate is collected.</summary>
    public bool CanFinish => Count >= Points - 2;
    public bool Finished { get; private set; }

    public bool IsOpen(int position) => position > 0 && position < Points && _open[position];
    public bool IsCollected(int position) => position > 0 && position < Points && _collected[position];

    /// <summary>Nothing collected; every gate open, or only the first with advancement; the finish open.</summary>
    public void Reset()
    {
        Count = 0;
        LastCollected = 0;
        Finished = false;
        Array.Clear(_collected);
        Reopen();
    }

    /// <summary>Opens again what the state allows (after the gates were closed at a result): the uncollected gates, or the next one, and the finish.</summary>
    public void Reopen()
    {
        for (int i = 1; i < Points - 1; i++) _open[i] = !_collected[i] && (!Advancement || i == Count + 1);
        _open[Points - 1] = !Finished;
    }

    /// <summary>Closes every gate and the finish (a result is showing).</summary>
    public void CloseAll() => Array.Clear(_open);

    /// <summary>Collects the gate at <paramref name="position"/> if it is an open, uncollected gate; with advancement the next one opens.</summary>
    public bool TryCollect(int position)
    {
        if (position <= 0 || position >= Points - 1 || !_open[position] || _collected[position]) return false;
        _collected[position] = true;
        _open[position] = false;
        Count++;
        LastCollected = position;
        if (Advancement && position + 1 < Points - 1) _open[position + 1] = true;
        return true;
    }

    /// <summary>Takes the finish when every gate is collected.</summary>
    public bool TryFinish()
    {
        if (Finished || !_open[Points - 1] || !CanFinish) return false;
        Finished = true;
        _open[Points - 1] = false;
        Count = Points - 1;
        return true;
    }
}
