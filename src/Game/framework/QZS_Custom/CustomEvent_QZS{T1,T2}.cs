namespace QZS_Custom;

/// <summary>An event with two arguments that keeps at most one registration per listener.</summary>
/// <remarks>
/// The chain starts as a do-nothing listener shared by every event of this type and is immutable: adding or removing
/// builds a new one, so a raise under way keeps the chain it started with. A listener that throws ends the raise and
/// the failure reaches the raiser. Main thread only.
/// </remarks>
public sealed class CustomEvent_QZS<T1, T2>
{
    private static readonly Action<T1, T2> s_initial = (_, _) => { };
    private static readonly Action<T1, T2> s_cleared = (_, _) => { };

    private Action<T1, T2> _action = s_initial;

    /// <summary>Removes <paramref name="cb"/> and appends it again: registered once, moved to the end of the order.</summary>
    public void AddListener(Action<T1, T2> cb)
    {
        RemoveListener(cb);
        _action += cb;
    }

    /// <summary>Removes the registration equal to <paramref name="cb"/> (same method on the same object); nothing when there is none.</summary>
    public void RemoveListener(Action<T1, T2> cb) => _action = (_action - cb) ?? s_initial;

    /// <summary>Calls every listener in chain order.</summary>
    public void Invoke(T1 arg1, T2 arg2) => _action(arg1, arg2);

    /// <summary>Drops every listener.</summary>
    public void Clear() => _action = s_cleared;

    /// <summary>Back to the state of a new event; the host's reset between runs, never called by the game.</summary>
    internal void ResetListeners() => _action = s_initial;
}
