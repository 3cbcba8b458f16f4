namespace Velmoranth.Engine;

/// <summary>
/// An operation that completes on a later frame: progress 0..1, done flag, an error text on failure and a
/// completion event raised on the main thread.
/// </summary>
public class AsyncOperation : IPendingLoad
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0..1. Scene loads stop at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; the reason on failure.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised once when the operation finishes; added after that, the handler runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete(string? error = null)
    {
        if (IsDone)
            return;
        Error = error;
        if (error is null)
            Progress = 1f;
        IsDone = true;
        var cb = _completed;
        _completed = null;
        try
        {
            cb?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error("Completion callback threw", ex);
        }
    }
}

/// <summary>A scene load; <see cref="AllowSceneActivation"/> false holds it at progress 0.9.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string address, LoadSceneMode mode)
    {
        Address = address;
        Mode = mode;
    }

    public string Address { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>When false the load waits at 0.9 until set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene, once activated.</summary>
    public Scene? Scene { get; internal set; }

    internal int FramesLoaded { get; set; }
}
