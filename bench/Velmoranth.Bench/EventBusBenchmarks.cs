/*
 * Times invoking two kinds of event and draining a batch of queued main-thread work. Setup creates
 * the host and the queue, then subscribes the same number of listeners to both events. Listeners
 * and queued work all add to _sum, which each benchmark returns so that the work has a visible
 * result.
 */
using BenchmarkDotNet.Attributes;
using QZS_Custom;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework;
using Velmoranth.Framework.Events;

namespace Velmoranth.Bench;

/// <summary>Raising a frame-rate event to a few listeners, and one frame of the main-thread queue running a batch.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private readonly CustomEvent_QZS<int, int> _ammo = new();
    private readonly CustomEvent<float> _rotate = new();
    /// <summary>
    /// Kept as one delegate, so queueing it does not allocate a new one per call and blur the
    /// memory figures.
    /// </summary>
    private readonly Action _work;
    private EngineHost? _host;
    private int _sum;

    public EventBusBenchmarks() => _work = Work;

    [Params(4)]
    public int Listeners { get; set; }

    [Params(100)]
    public int QueuedPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench"),
            Seed = 1,
        });
        Log.WriteToConsole = false;
        ThreadUtil.CreateIns();
        for (int i = 0; i < Listeners; i++)
        {
            var sink = new Sink(this);
            _ammo.AddListener(sink.OnAmmo);
            _rotate.AddListener(sink.OnRotate);
        }
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int InvokeQzsTwoArgs()
    {
        // Each listener adds 12 + 30 = 42, so four listeners raise _sum by 168 per call.
        _ammo.Invoke(12, 30);
        return _sum;
    }

    [Benchmark]
    public int InvokeCustomOneArg()
    {
        _rotate.Invoke(0.5f);
        return _sum;
    }

    [Benchmark]
    public int QueueBatchOneFrame()
    {
        for (int i = 0; i < QueuedPerFrame; i++)
            ThreadUtil.RunInMainThread(_work);
        // The queued work runs within this tick, so the figure also includes the rest of a host
        // frame.
        _host!.Tick();
        return _sum;
    }

    private void Work() => _sum++;

    private sealed class Sink(EventBusBenchmarks owner)
    {
        public void OnAmmo(int left, int size) => owner._sum += left + size;

        /// <summary>
        /// The cast truncates: 0.5 adds 0, so this benchmark leaves _sum unchanged though each
        /// listener is called.
        /// </summary>
        public void OnRotate(float delta) => owner._sum += (int)delta;
    }
}
