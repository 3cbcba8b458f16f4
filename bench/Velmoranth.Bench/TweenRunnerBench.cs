/*
 * Measures one step of the tween runner under a constant load. Setup starts four tweens on each of
 * 50 indices, all looping endlessly so that the load does not drain away between calls. The
 * benchmark calls TweenRunner.Step without ticking the host, which is why Setup fixes both frame
 * deltas itself.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Tweening;

namespace Velmoranth.Bench;

/// <summary>One frame of the tween runner with 200 concurrent tweens (moves, scales, values, fades in sequences).</summary>
[MemoryDiagnoser]
public class TweenRunnerBench
{
    private EngineHost? _host;
    private readonly float[] _values = new float[50];

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench-tween") });
        Log.WriteToConsole = false;
        TweenSettings.SetCapacity(200, 150);
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject($"obj{i}").Transform;
            Tween.Move(t, new Vector3(i, 1f, 0f), 1f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
            Tween.Scale(t, 2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
            Tween.LocalRotate(t, new Vector3(0f, 0f, 360f), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            // The lambdas need their own copy: a for loop has a single i, which would be 50 by the
            // time they run, past the end of _values.
            int k = i;
            Tween.To(() => _values[k], v => _values[k] = v, 1f, 0.5f).SetUpdate(true).SetLoops(-1, LoopType.Restart);
        }
        Time.DeltaTime = 1f / 60f;
        Time.UnscaledDeltaTime = 1f / 60f;
    }

    [Benchmark]
    public int StepAllTweens()
    {
        TweenRunner.Step();
        return Tween.ActiveCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
