namespace SideBrawl.Platform.UI.Events;

/// <summary>
/// Delegates added by code to a UI event. Invoking walks the entries in place, so it allocates
/// nothing. Entries added during an invoke wait for the next one; entries removed during an
/// invoke are skipped from then on and compacted once the outermost invoke ends.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : class
{
    TDelegate?[] _items = Array.Empty<TDelegate?>();
    int _count;
    int _depth;
    bool _holes;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_items[i] is not null) n++;
            return n;
        }
    }

    public void Add(TDelegate listener)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = listener;
    }

    /// <summary>Removes every entry equal to <paramref name="listener"/>.</summary>
    public void Remove(TDelegate listener)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is null || !_items[i]!.Equals(listener)) continue;
            _items[i] = null;
            _holes = true;
        }
        if (_depth == 0) Compact();
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        if (_depth == 0) _count = 0;
        else _holes = true;
    }

    /// <summary>Starts an invoke; entries at index below the returned count belong to it.</summary>
    public int BeginInvoke()
    {
        _depth++;
        return _count;
    }

    public TDelegate? this[int index] => _items[index];

    public void EndInvoke()
    {
        if (--_depth == 0) Compact();
    }

    void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] is not null) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
