namespace Velmoranth.Engine.UI;

/// <summary>A widget event with a value (a slider's value, a toggle's state, a field's text).</summary>
public sealed class UiEvent<T> : ICloneOwned
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
            return;
        var copy = new List<Action<T>>(_listeners);
        copy.RemoveAt(i);
        _listeners = [.. copy];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <inheritdoc cref="UiEvent.Invoke"/>
    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](value);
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
        var listeners = new Action<T>[_listeners.Length];
        for (int i = 0; i < listeners.Length; i++)
            listeners[i] = map.Map(_listeners[i]);
        return new UiEvent<T> { _listeners = listeners };
    }
}
