namespace Velmoranth.Engine.UI;

/// <summary>The frame's UI draw commands in order; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];

    // The previous list's length: commands past this one's end are older and released at the next clear.
    private int _built;

    public int Count { get; private set; }

    /// <summary>The command at <paramref name="index"/>, by reference.</summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>
    /// Starts a new list. The commands a shorter list did not overwrite are let go of, so widgets of an unloaded scene
    /// are not kept alive by an old frame's commands; a list as long as the last one clears nothing.
    /// </summary>
    public void Clear()
    {
        if (Count < _built)
            Array.Clear(_items, Count, _built - Count);
        _built = Count;
        Count = 0;
    }

    /// <summary>Empties the list and lets go of every command.</summary>
    internal void Release()
    {
        Array.Clear(_items);
        _built = 0;
        Count = 0;
    }

    public void Add(in UiDrawCommand command)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }
}
