using Velmoranth.Engine;

namespace Velmoranth.Framework;

/// <summary>
/// The main-thread work queue: callbacks handed in from any thread run on the main thread at the queue's next frame
/// hook, in the order they were handed in. Created once by <see cref="CreateIns"/> and kept across scene loads.
/// </summary>
/// <remarks>
/// The queue exists from process start, so work handed in before <see cref="CreateIns"/> waits instead of being lost;
/// it runs once the component exists. The lock is held only to append and to take a batch, never while callbacks run.
/// A callback that throws is logged and the rest of its batch still runs.
/// </remarks>
public sealed class ThreadUtil : Component
{
    /// <summary>Name of the object that carries the queue.</summary>
    public const string ObjectName = "ThreadUtil";

    private static readonly List<Action> runCbList = [];
    private static ThreadUtil? _ins;

    private readonly List<Action> curRunCbList = [];

    static ThreadUtil() => EngineStatics.RegisterReset(() =>
    {
        lock (runCbList)
            runCbList.Clear();
        _ins = null;
    });

    /// <summary>The one queue component, or null before <see cref="CreateIns"/>.</summary>
    public static ThreadUtil? instance => _ins;

    /// <summary>Creates the queue object while the game is running, unless it exists already.</summary>
    public static void CreateIns()
    {
        if (!Application.IsPlaying || _ins.IsAlive())
            return;
        var go = new GameObject(ObjectName);
        _ins = go.AddComponent<ThreadUtil>();
        DontDestroyOnLoad(go);
    }

    /// <summary>Queues <paramref name="cb"/> to run on the main thread on the next frame.</summary>
    /// <remarks>Any thread.</remarks>
    public static void RunInMainThread(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        lock (runCbList)
            runCbList.Add(cb);
    }

    protected override void Update()
    {
        // Read without the lock: a callback appended at this very moment runs one frame later.
        if (runCbList.Count == 0)
            return;
        lock (runCbList)
        {
            curRunCbList.Clear();
            curRunCbList.AddRange(runCbList);
            runCbList.Clear();
        }
        for (int i = 0; i < curRunCbList.Count; i++)
        {
            try
            {
                curRunCbList[i]();
            }
            catch (Exception ex)
            {
                Log.Error("ThreadUtil callback failed", ex);
            }
        }
        curRunCbList.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_ins, this))
            _ins = null;
    }
}
