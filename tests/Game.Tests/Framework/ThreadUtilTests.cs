/*
 * Checks ThreadUtil, which takes callbacks from any thread and runs them on the main thread during
 * a frame. RunInMainThread only queues; the object made by CreateIns empties the queue when the
 * host ticks. The tests queue work, tick, and look at what ran, in which order, on which thread
 * and in which frame.
 */
using Velmoranth.Engine;
using Velmoranth.Framework;

namespace Velmoranth.Game.Tests.Framework;

public sealed class ThreadUtilTests
{
    [Fact]
    public void CallbacksFromTwoThreads_AllRunNextFrameOnMainThread_EachThreadInOrder()
    {
        using var host = new FrameworkTestHost();
        ThreadUtil.CreateIns();
        int mainThread = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough, because the workers only queue the callbacks and
        // the adds happen on the main thread.
        var ran = new List<(int Thread, int Index, int RunOn)>();
        const int PerThread = 200;

        void Feed(int thread)
        {
            for (int i = 0; i < PerThread; i++)
            {
                // The lambda runs long after the loop has moved on, and a for variable is shared
                // by all its passes. Without this copy the callbacks would record the final value
                // of i, 200, instead of their own number.
                int index = i;
                ThreadUtil.RunInMainThread(() => ran.Add((thread, index, Environment.CurrentManagedThreadId)));
            }
        }

        var workers = new[] { new Thread(() => Feed(1)), new Thread(() => Feed(2)) };
        foreach (var w in workers)
            w.Start();
        foreach (var w in workers)
            w.Join();
        // Both workers have finished, so 400 callbacks are waiting and none may have run on the
        // threads that queued them.
        Assert.Empty(ran);

        host.Tick();

        Assert.Equal(2 * PerThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.RunOn));
        // Order is checked per thread only, since how the two threads interleave is up to the
        // scheduler.
        foreach (int thread in new[] { 1, 2 })
            Assert.Equal(Enumerable.Range(0, PerThread), ran.Where(r => r.Thread == thread).Select(r => r.Index));
    }

    [Fact]
    public void CallbackQueuedByCallback_RunsOneFrameLater()
    {
        using var host = new FrameworkTestHost();
        ThreadUtil.CreateIns();
        var frames = new List<(string Name, int Frame)>();
        ThreadUtil.RunInMainThread(() =>
        {
            frames.Add(("first", Time.FrameCount));
            ThreadUtil.RunInMainThread(() => frames.Add(("second", Time.FrameCount)));
        });

        // Three frames leave room for the second callback to come late; the check below then
        // demands a gap of exactly one. Work queued while a batch runs waits for the next batch,
        // so a callback that requeues itself cannot hold up a frame.
        host.Tick(3);

        Assert.Equal(2, frames.Count);
        Assert.Equal("second", frames[1].Name);
        Assert.Equal(frames[0].Frame + 1, frames[1].Frame);
    }

    [Fact]
    public void FailingCallback_IsLogged_AndTheRestOfItsBatchRuns()
    {
        using var host = new FrameworkTestHost();
        ThreadUtil.CreateIns();
        var ran = new List<int>();
        ThreadUtil.RunInMainThread(() => ran.Add(1));
        ThreadUtil.RunInMainThread(() => throw new InvalidOperationException("reward lost"));
        ThreadUtil.RunInMainThread(() => ran.Add(3));

        host.Tick();

        // The exception costs only its own callback: the third still runs in the same frame, and
        // the message goes to the log instead of out of Tick.
        Assert.Equal([1, 3], ran);
        Assert.True(Log.Contains("reward lost", LogLevel.Error));
    }

    [Fact]
    public void WorkQueuedBeforeCreation_RunsOnceTheQueueExists_AndTheQueueOutlivesSingleLoads()
    {
        using var host = new FrameworkTestHost();
        int runs = 0;
        ThreadUtil.RunInMainThread(() => runs++);
        host.Tick();
        // With no queue object nothing empties the queue, but the work is kept and not dropped.
        Assert.Equal(0, runs);

        ThreadUtil.CreateIns();
        var queue = ThreadUtil.instance;
        // A second call must keep the existing object, as callers may call CreateIns without
        // checking first.
        ThreadUtil.CreateIns();
        Assert.Same(queue, ThreadUtil.instance);

        SceneManager.Register("Other", _ => new GameObject("thing"));
        // Replaces the scene in which the queue was made. The early callback still runs once, and
        // the queue object is alive to take more work.
        SceneManager.LoadScene("Other");
        host.Tick();
        Assert.Equal(1, runs);
        Assert.True(queue.IsAlive());

        ThreadUtil.RunInMainThread(() => runs++);
        host.Tick();
        Assert.Equal(2, runs);
    }
}
