namespace Velmoranth.Framework.Events;

/// <summary>An event with two arguments; a listener added twice is called twice per raise.</summary>
/// <remarks>
/// The chain is immutable: adding or removing builds a new one, so a raise under way keeps the chain it started with.
/// A listener that throws ends the raise and the failure reaches the raiser. Main thread only.
/// </remarks>
public sealed class CustomEvent<T1, T2>
{
    private Action<T1, T2>? actionList;

    /// <summary>Appends <paramref name="cb"/> to the chain.</summary>
    public void AddListener(Action<T1, T2> cb) => actionList += cb;

    /// <summary>Removes the last registration equal to <paramref name="cb"/> (same method on the same object); nothing when there is none.</summary>
    public void RemoveListener(Action<T1, T2> cb) => actionList -= cb;

    /// <summary>Calls every listener in chain order; nothing when the chain is empty.</summary>
    public void Invoke(T1 arg1, T2 arg2) => actionList?.Invoke(arg1, arg2);

    /// <summary>Drops every listener; the host's reset between runs, never called by the game.</summary>
    internal void ResetListeners() => actionList = null;
}
