namespace Velmoranth.Engine.UI;

/// <summary>A widget event (a click): listeners run in the order added; adding or removing during a call affects the next call.</summary>
public sealed class UiEvent : ICloneOwned
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
            return;
        var copy = new List<Action>(_listeners);
        copy.RemoveAt(i);
        _listeners = [.. copy];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception ex)
            {
                Log.Error($"UI listener failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>A clone's own event: the same listeners, those aimed into the cloned hierarchy aimed at the copies.</summary>
    object ICloneOwned.CopyFor(CloneMap map)
    {
        var listeners = new Action[_listeners.Length];
        for (int i = 0; i < listeners.Length; i++)
            listeners[i] = map.Map(_listeners[i]);
        return new UiEvent { _listeners = listeners };
    }
}
