namespace Velmoranth.Framework.Events;

/// <summary>An event with three arguments; a listener added twice is called twice per raise.</summary>
/// <remarks>
/// The chain is immutable: adding or removing builds a new one, so a raise under way keeps the chain it started with.
/// A listener that throws ends the raise and the failure reaches the raiser. Main thread only.
/// </remarks>
public sealed class CustomEvent<T1, T2, T3>
{
    private Action<T1, T2, T3>? actionList;

    /// <summary>Appends <paramref name="cb"/> to the chain.</summary>
    public void AddListener(Action<T1, T2, T3> cb) => actionList += cb;

    /// <summary>Removes the last registration equal to <paramref name="cb"/> (same method on the same object); nothing when there is none.</summary>
    public void RemoveListener(Action<T1, T2, T3> cb) => actionList -= cb;

    /// <summary>Calls every listener in chain order; nothing when the chain is empty.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3) => actionList?.Invoke(arg1, arg2, arg3);

    /// <summary>Drops every listener; the host's reset between runs, never called by the game.</summary>
    internal void ResetListeners() => actionList = null;
}
