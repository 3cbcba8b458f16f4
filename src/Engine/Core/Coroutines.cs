/*
 * Steps iterators cooperatively and keeps the unfinished ones in one shared list. Start adds an
 * entry and advances it until it yields a wait; RunFrame and RunAfterFixedStep later scan the list
 * and advance the entries whose wait is over. Advance turns a yielded value into a wait kind plus
 * the data that Ready tests. Ending or stopping a routine only flags its entry through Finish,
 * because a scan may be in progress; RunFrame drops flagged entries once no pass is running and
 * keeps them on a free stack for Start. The lists are not locked, so calls must not overlap on
 * several threads.
 */
using System.Collections;

namespace Velmoranth.Engine;

/// <summary>
/// Runs step routines. A started routine runs at once up to its first wait. Values understood:
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/> (game clock), <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitForFrames"/>,
/// a <see cref="Coroutine"/> (wait for it), an asynchronous load (<see cref="AsyncOperation"/>, an asset or template
/// handle: wait until it is done) and a nested <see cref="IEnumerator"/> (run it inline as a sub-routine).
/// Anything else waits one frame. Routines resume in the host's routine phase, after the frame hooks;
/// physics-step waits resume right after the step.
/// </summary>
internal static class Coroutines
{
    /// <summary>
    /// Tells Ready which field of the routine to test. Advance sets the kind together with that
    /// field; values left by earlier waits may linger in the other fields and are not read.
    /// </summary>
    private enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        Until,
        While,
        FixedStep,
        Frames,
        Routine,
        Load,
    }

    // A routine's bookkeeping is reused once it has ended and left the list; only its handle is new each start.
    private sealed class Routine
    {
        /// <summary>
        /// The root is at the bottom and each nested enumerator sits above the one that yielded it;
        /// only the top is stepped.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new(4);
        public Coroutine Handle = null!;
        public IEnumerator Root = null!;
        public WaitKind Wait;
        public double ResumeAt;
        public int ResumeFrame;
        public Func<bool>? Condition;
        public Coroutine? WaitingOn;
        public IPendingLoad? Load;
        /// <summary>
        /// Set once the routine has ended for whatever reason. The entry stays listed until
        /// RemoveStopped, so loops over the list must test this first.
        /// </summary>
        public bool Stopped;

        /// <summary>Sets every field as a new routine of <paramref name="root"/> would have it.</summary>
        public void Begin(Coroutine handle, IEnumerator root)
        {
            Handle = handle;
            Root = root;
            Stack.Clear();
            Stack.Push(root);
            Wait = WaitKind.Frame;
            ResumeAt = 0;
            ResumeFrame = 0;
            Condition = null;
            WaitingOn = null;
            Load = null;
            Stopped = false;
        }
    }

    private static readonly List<Routine> s_routines = [];
    private static readonly Stack<Routine> s_free = new();
    /// <summary>
    /// Depth of RunFrame calls in progress. While it is above zero the list is not compacted, since
    /// a loop is indexing it.
    /// </summary>
    private static int s_running;

    static Coroutines() => EngineStatics.RegisterReset(() =>
    {
        s_routines.Clear();
        s_free.Clear();
        s_running = 0;
    });

    /// <summary>
    /// Still counts ended routines until RunFrame cleans up.
    /// </summary>
    internal static int Count => s_routines.Count;

    /// <summary>
    /// The entry is listed before its first step, so a stop call made inside that step finds it. If
    /// the routine ends within that step, the returned handle is already done.
    /// </summary>
    internal static Coroutine Start(Component owner, IEnumerator enumerator, string? methodName)
    {
        var handle = new Coroutine(owner, methodName);
        var routine = s_free.Count > 0 ? s_free.Pop() : new Routine();
        routine.Begin(handle, enumerator);
        s_routines.Add(routine);
        Advance(routine);
        return handle;
    }

    /// <summary>
    /// Only flags the entry, so a routine may call this on itself: its current step runs on to the
    /// next yield or the end, and Advance then ignores the result. An old handle cannot hit a
    /// reused entry, because each start makes a new one.
    /// </summary>
    internal static void Stop(Coroutine handle)
    {
        for (int i = 0; i < s_routines.Count; i++)
        {
            var r = s_routines[i];
            if (r.Handle == handle && !r.Stopped)
                Finish(r);
        }
    }

    internal static void StopByName(Component owner, string methodName)
    {
        for (int i = 0; i < s_routines.Count; i++)
        {
            var r = s_routines[i];
            if (!r.Stopped && ReferenceEquals(r.Handle.Owner, owner) && r.Handle.MethodName == methodName)
                Finish(r);
        }
    }

    /// <summary>
    /// Matches only the enumerator that was given to Start; one running nested inside another
    /// routine is not found.
    /// </summary>
    internal static void StopByEnumerator(Component owner, IEnumerator root)
    {
        for (int i = 0; i < s_routines.Count; i++)
        {
            var r = s_routines[i];
            if (!r.Stopped && ReferenceEquals(r.Handle.Owner, owner) && ReferenceEquals(r.Root, root))
                Finish(r);
        }
    }

    internal static void StopAll(Component owner)
    {
        for (int i = 0; i < s_routines.Count; i++)
        {
            var r = s_routines[i];
            if (!r.Stopped && ReferenceEquals(r.Handle.Owner, owner))
                Finish(r);
        }
    }

    /// <summary>The routine phase of a frame.</summary>
    internal static void RunFrame()
    {
        // Routines started during the pass land beyond this count. They have already taken their
        // first step and wait for a later pass.
        int count = s_routines.Count;
        s_running++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var r = s_routines[i];
                if (!r.Stopped && r.Wait != WaitKind.FixedStep && Ready(r))
                    Advance(r);
            }
        }
        finally
        {
            s_running--;
        }
        if (s_running == 0)
            RemoveStopped();
    }

    /// <summary>Drops ended routines from the list, keeping their bookkeeping for the next start.</summary>
    private static void RemoveStopped()
    {
        // Compacts in place and keeps the order: for A, stopped B, C, the write index ends at 2
        // with C moved to slot 1, and the one leftover slot is cut off.
        int w = 0;
        for (int i = 0; i < s_routines.Count; i++)
        {
            var r = s_routines[i];
            if (!r.Stopped)
            {
                s_routines[w++] = r;
                continue;
            }
            r.Handle = null!;
            r.Root = null!;
            s_free.Push(r);
        }
        s_routines.RemoveRange(w, s_routines.Count - w);
    }

    /// <summary>Called after each physics step: resumes routines waiting for it.</summary>
    internal static void RunAfterFixedStep()
    {
        // Each entry is visited once, so a routine that yields another fixed-step wait resumes
        // after the next step, not in this loop.
        int count = s_routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = s_routines[i];
            if (!r.Stopped && r.Wait == WaitKind.FixedStep)
                Advance(r);
        }
    }

    /// <summary>
    /// The time and frame kinds have an earliest frame. Conditions, routines and loads have none,
    /// so such a wait yielded before the pass can end in that same frame's pass. RunFrame filters
    /// out FixedStep before asking.
    /// </summary>
    private static bool Ready(Routine r) => r.Wait switch
    {
        WaitKind.Frame => Time.FrameCount >= r.ResumeFrame,
        WaitKind.Frames => Time.FrameCount >= r.ResumeFrame,
        WaitKind.GameSeconds => Time.FrameCount >= r.ResumeFrame && Time.GameTimeExact >= r.ResumeAt,
        WaitKind.RealSeconds => Time.FrameCount >= r.ResumeFrame && Time.UnscaledTimeExact >= r.ResumeAt,
        WaitKind.Until => SafeCondition(r),
        WaitKind.While => !SafeCondition(r),
        WaitKind.Routine => r.WaitingOn!.IsDone,
        WaitKind.Load => r.Load!.IsDone,
        _ => true,
    };

    /// <summary>
    /// A throwing condition ends the routine. The false result means not ready for Until; While
    /// inverts it to ready, but Advance then sees Stopped and does nothing.
    /// </summary>
    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            Log.Error($"Routine condition on '{r.Handle.Owner.Name}' threw {ex.GetType().Name}: {ex.Message}");
            Finish(r);
            return false;
        }
    }

    /// <summary>
    /// Loops rather than returning when a nested enumerator begins or ends, so entering a
    /// sub-routine and going back to its parent cost no frame. An exception in any nested level
    /// ends the whole routine.
    /// </summary>
    private static void Advance(Routine r)
    {
        while (!r.Stopped)
        {
            if (r.Stack.Count == 0)
                return;
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine on {r.Handle.Owner.GetType().Name} '{r.Handle.Owner.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                Finish(r);
                return;
            }
            // The step may have stopped its own routine (its owner deactivated itself, e.g. back into a pool).
            if (r.Stopped)
                return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            if (r.Stopped)
                return;
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Coroutine other when !other.IsDone:
                    r.Wait = WaitKind.Routine;
                    r.WaitingOn = other;
                    return;
                case Coroutine:
                    SetFrameWait(r, 1);
                    return;
                case IPendingLoad load when !load.IsDone:
                    r.Wait = WaitKind.Load;
                    r.Load = load;
                    return;
                case WaitForSeconds s:
                    r.Wait = WaitKind.GameSeconds;
                    // At game time 10.0 a wait of 0.5 is due at 10.5. The frame bound below keeps
                    // a zero wait from ending in the frame that yielded it.
                    r.ResumeAt = Time.GameTimeExact + s.Seconds;
                    r.ResumeFrame = Time.FrameCount + 1;
                    return;
                case WaitForSecondsRealtime s:
                    r.Wait = WaitKind.RealSeconds;
                    r.ResumeAt = Time.UnscaledTimeExact + s.Seconds;
                    r.ResumeFrame = Time.FrameCount + 1;
                    return;
                case WaitUntil u:
                    r.Wait = WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.Wait = WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case WaitForFixedUpdate:
                    r.Wait = WaitKind.FixedStep;
                    return;
                case WaitForFrames f:
                    r.Wait = WaitKind.Frames;
                    // At frame 100, a value of 3 resumes at frame 103, while 0 or a negative value
                    // resumes at 101.
                    r.ResumeFrame = Time.FrameCount + Math.Max(1, f.Frames);
                    return;
                // Null and a load that is already done also arrive here, so both cost one frame.
                default:
                    SetFrameWait(r, 1);
                    return;
            }
        }
    }

    private static void SetFrameWait(Routine r, int frames)
    {
        r.Wait = WaitKind.Frame;
        r.ResumeFrame = Time.FrameCount + frames;
    }

    /// <summary>
    /// Marking the handle done releases routines waiting on it, whether this one completed, threw
    /// or was stopped. Clearing the references keeps a listed or pooled entry from holding on to
    /// them.
    /// </summary>
    private static void Finish(Routine r)
    {
        r.Stopped = true;
        r.Handle.IsDone = true;
        r.Condition = null;
        r.WaitingOn = null;
        r.Load = null;
        r.Stack.Clear();
    }
}
