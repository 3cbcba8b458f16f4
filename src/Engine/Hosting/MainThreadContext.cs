using System.Collections.Concurrent;

namespace Velmoranth.Engine.Hosting;

/// <summary>
/// The main thread's synchronization context: awaited tasks resume inside the frame loop, in the routine phase.
/// </summary>
/// <remarks>
/// Work posted after the loop ended (the host was disposed) is dropped: it belongs to a game that no longer runs.
/// When <see cref="AbandonAfter"/> is set, a loop that has not pumped for that long while work waits hands the work to
/// the thread pool instead of keeping it for ever: whoever awaits it (a test runner whose thread still carries this
/// context because a host was never disposed) would otherwise wait for good.
/// </remarks>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;
    private readonly Timer _watchdog;
    private long _lastPump = Environment.TickCount64;
    private volatile bool _ended;
    private int _armed;

    public MainThreadContext() => _watchdog = new Timer(static c => ((MainThreadContext)c!).CheckAbandoned(), this, Timeout.Infinite, Timeout.Infinite);

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>How long the loop may stop pumping before queued work is handed to the thread pool; null: never.</summary>
    public TimeSpan? AbandonAfter { get; set; }

    /// <summary>Queues work for the next pump. Callable from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        if (_ended)
            return;
        _queue.Enqueue((d, state));
        if (AbandonAfter is { } after && Interlocked.Exchange(ref _armed, 1) == 0)
            _watchdog.Change(after, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The loop has ended: what is queued now, or later, is dropped.</summary>
    internal void End()
    {
        _ended = true;
        _watchdog.Dispose();
        _queue.Clear();
    }

    private void CheckAbandoned()
    {
        Interlocked.Exchange(ref _armed, 0);
        if (_queue.IsEmpty || AbandonAfter is not { } after)
            return;
        if (Environment.TickCount64 - Interlocked.Read(ref _lastPump) >= (long)after.TotalMilliseconds)
        {
            Log.Warning("The main loop stopped pumping; queued continuations run on the thread pool.");
            Rescue();
        }
        else if (Interlocked.Exchange(ref _armed, 1) == 0)
        {
            _watchdog.Change(after, Timeout.InfiniteTimeSpan);
        }
    }

    private void Rescue()
    {
        while (_queue.TryDequeue(out var item))
            ThreadPool.UnsafeQueueUserWorkItem(static s => s.Callback(s.State), item, preferLocal: false);
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(_ =>
        {
            try
            {
                d(state);
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next pump.</summary>
    internal void Pump()
    {
        Interlocked.Exchange(ref _lastPump, Environment.TickCount64);
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Log.Error($"Awaited continuation failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
