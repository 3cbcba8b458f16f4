namespace Velmoranth.Engine;

/// <summary>
/// Components that override one hook, kept sorted by (object creation order, component index) so the
/// loop runs in the engine's deterministic order. Adding while the list is being walked throws.
/// </summary>
internal sealed class HookList(HookMask hook)
{
    private readonly List<Component> _items = [];
    private bool _running;
    private bool _compactPending;
    private int _live;

    public int Count => _items.Count;

    /// <summary>
    /// A component with this hook was made: the list keeps room for every such live component, so it grows when
    /// objects are made (at a level's load, for its pools), not when a pooled one first wakes mid-fight.
    /// </summary>
    public void NoteMade(Component c)
    {
        if ((c.Hooks & hook) == 0)
            return;
        if (++_live > _items.Capacity)
            _items.EnsureCapacity(_live);
    }

    /// <summary>A component with this hook was torn down.</summary>
    public void NoteGone(Component c)
    {
        if ((c.Hooks & hook) != 0 && _live > 0)
            _live--;
    }

    public void Add(Component c)
    {
        if ((c.Hooks & hook) == 0)
            return;
        if (_running)
            throw new InvalidOperationException($"{hook} list changed while it was being walked.");
        long key = c.SortKey;
        int lo = 0, hi = _items.Count;
        // Most components arrive in order; check the end first.
        if (hi > 0 && _items[hi - 1].SortKey < key)
        {
            _items.Add(c);
            return;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].SortKey < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void Run(Action<Component> call, string name)
    {
        _running = true;
        try
        {
            var items = _items;
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                if (c.IsActiveAndEnabled)
                    World.Guard(c, name, call);
            }
        }
        finally
        {
            _running = false;
            if (_compactPending)
                Compact();
        }
    }

    /// <summary>Drops torn-down components; while the list is walked (a scene loaded inside a hook) it waits for the walk to end, so no one is skipped.</summary>
    public void Compact()
    {
        if (_running)
        {
            _compactPending = true;
            return;
        }
        _compactPending = false;
        _items.RemoveAll(static c => c.TornDown);
    }

    public void Clear()
    {
        _items.Clear();
        _live = 0;
        _compactPending = false;
    }
}
