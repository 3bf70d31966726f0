namespace Platform.Core;

/// <summary>
/// Components of one per-frame phase, kept in execution order (order attribute, then creation).
/// Changes made while the list is being walked take effect after the walk, so a walk never skips
/// or repeats a component; removal leaves a hole that is closed afterwards.
/// </summary>
internal sealed class ScheduleList
{
    private readonly List<Component?> _items = new();
    private readonly List<Component> _toAdd = new();
    private bool _holes;
    private int _walking;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if (_walking > 0) _toAdd.Add(c);
        else Insert(c);
    }

    public void Remove(Component c)
    {
        if (_toAdd.Remove(c)) return;
        int i = _items.IndexOf(c);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes = true; }
        else _items.RemoveAt(i);
    }

    public void Walk(Action<Component> call)
    {
        _walking++;
        try
        {
            var items = _items;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c == null) continue;
                try { call(c); }
                catch (Exception ex) { Log.Exception(ex, c.ToString()); }
            }
        }
        finally { _walking--; }
        if (_walking == 0) Settle();
    }

    private void Settle()
    {
        if (_holes) { _items.RemoveAll(static c => c == null); _holes = false; }
        if (_toAdd.Count > 0)
        {
            foreach (var c in _toAdd) Insert(c);
            _toAdd.Clear();
        }
    }

    private void Insert(Component c)
    {
        // Usually appended: new components come last in creation order.
        int i = _items.Count;
        while (i > 0 && Before(c, _items[i - 1]!)) i--;
        _items.Insert(i, c);
    }

    private static bool Before(Component a, Component b) =>
        a.TypeInfo.Order < b.TypeInfo.Order || (a.TypeInfo.Order == b.TypeInfo.Order && a.Sequence < b.Sequence);

    internal static int Compare(Component a, Component b) =>
        a.TypeInfo.Order != b.TypeInfo.Order ? a.TypeInfo.Order.CompareTo(b.TypeInfo.Order) : a.Sequence.CompareTo(b.Sequence);
}
