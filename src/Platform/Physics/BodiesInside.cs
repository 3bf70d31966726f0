namespace Platform.Physics;

/// <summary>
/// The colliders inside a per-body trigger, grouped by their body (or by themselves when static).
/// A body's list goes back to a spare stack when its last collider leaves, so bodies driving in
/// and out all the time (traffic through a gate) allocate nothing once the trigger has seen its busiest moment.
/// </summary>
internal sealed class BodiesInside
{
    // Room for a few bodies at once from the start: a gate on a road rarely holds more.
    private const int Stock = 4;
    private readonly Dictionary<object, List<Collider>> _byBody = new(Stock);
    private readonly Stack<List<Collider>> _spare = new(Stock);

    public BodiesInside()
    {
        for (int i = 0; i < Stock; i++) _spare.Push(new List<Collider>(2));
    }

    /// <summary>Notes <paramref name="other"/> inside; true when it is the first of its body.</summary>
    public bool Enter(object body, Collider other)
    {
        if (!_byBody.TryGetValue(body, out var list))
        {
            list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(2);
            _byBody.Add(body, list);
        }
        if (!list.Contains(other)) list.Add(other);
        return list.Count == 1;
    }

    /// <summary>True when <paramref name="other"/> is the first of its body still inside.</summary>
    public bool Stays(object body, Collider other) =>
        _byBody.TryGetValue(body, out var list) && list.Count > 0 && list[0] == other;

    /// <summary>Notes <paramref name="other"/> gone; true when it was the last of its body.</summary>
    public bool Exit(object body, Collider other)
    {
        if (!_byBody.TryGetValue(body, out var list) || !list.Remove(other)) return false;
        if (list.Count > 0) return false;
        _byBody.Remove(body);
        _spare.Push(list);
        return true;
    }
}
