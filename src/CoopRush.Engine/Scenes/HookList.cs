namespace CoopRush.Engine.Scenes;

/// <summary>
/// The components that have one hook, in execution order. Safe to change while it is being walked:
/// removals leave a hole until the walk ends, additions wait for it.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _pendingAdds = [];
    private int _walking;
    private bool _holes;

    public int Count => _items.Count;

    public static int Compare(Component a, Component b)
    {
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    public void Add(Component c)
    {
        if (_walking > 0)
        {
            _pendingAdds.Add(c);
            return;
        }

        Insert(c);
    }

    public void Remove(Component c)
    {
        var i = _items.IndexOf(c);
        if (i < 0)
        {
            _pendingAdds.Remove(c);
            return;
        }

        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void BeginWalk() => _walking++;

    public Component? this[int index] => _items[index];

    public void EndWalk()
    {
        if (--_walking > 0)
        {
            return;
        }

        if (_holes)
        {
            _items.RemoveAll(static c => c is null);
            _holes = false;
        }

        if (_pendingAdds.Count > 0)
        {
            foreach (var c in _pendingAdds)
            {
                Insert(c);
            }

            _pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        // Binary search on (order, creation sequence): components usually arrive in order, so this is an append.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Compare(_items[mid]!, c) <= 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, c);
    }
}
