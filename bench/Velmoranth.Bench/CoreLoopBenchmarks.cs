/*
 * Times one host tick over many objects with an Update hook, with and without running coroutines,
 * so comparing the two Routines cases shows what the coroutines add. Setup creates the objects and
 * starts the routines, and Frame only ticks.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Bench;

/// <summary>One headless frame with many components that have frame hooks, and with many running step routines.</summary>
[MemoryDiagnoser]
public class CoreLoopBenchmarks
{
    private EngineHost? _host;

    [Params(1000)]
    public int Components { get; set; }

    [Params(0, 200)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench"),
            Seed = 1,
        });
        Log.WriteToConsole = false;
        for (int i = 0; i < Components; i++)
            new GameObject("c" + i).AddComponent<Spinner>();
        // One extra Spinner owns all the routines, so 1001 Update hooks run when Components is
        // 1000, in both cases.
        var owner = new GameObject("routines").AddComponent<Spinner>();
        for (int i = 0; i < Routines; i++)
            owner.StartCoroutine(Forever());
        _host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame() => _host!.Tick();

    /// <summary>
    /// Never finishes, so the number of live routines stays the same however many frames are
    /// measured.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update() => _angle += Time.DeltaTime;
    }
}
