namespace Velmoranth.Engine.Assets;

/// <summary>State of an asynchronous asset request.</summary>
public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>An asynchronous asset request; it completes on a later frame, never in the call that asked.</summary>
public sealed class AssetHandle<T> : IPendingLoad
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(string address) => Address = address;

    public string Address { get; }

    public AssetStatus Status { get; private set; }

    public bool IsDone => Status != AssetStatus.None;

    public T? Result { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Raised once on completion (main thread); added after completion, it runs at once.</summary>
    public event Action<AssetHandle<T>> Completed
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

    internal void Succeed(T result)
    {
        Result = result;
        Status = AssetStatus.Succeeded;
        Raise();
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = AssetStatus.Failed;
        Raise();
    }

    private void Raise()
    {
        var cb = _completed;
        _completed = null;
        try
        {
            cb?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Completion callback of asset '{Address}' threw", ex);
        }
    }
}
