using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Velmoranth.AutoPlay;
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Scenes;

namespace Velmoranth.Bench;

/// <summary>
/// A whole level stepped headless at 60 frames a second on a fixed seed, played by the scripted player from the
/// level's start to its settlement: the wall time of one level (and so simulated seconds per wall second), and the
/// bytes allocated by one frame of the fight once the pools have grown.
/// </summary>
[MemoryDiagnoser]
public class LevelRunBench
{
    public const float FrameSeconds = 1f / 60f;

    private LevelRun? _run;

    [Params("Level_Planet_01A", "Level_Planet_03C")]
    public string Level { get; set; } = "Level_Planet_01A";

    [GlobalSetup]
    public void Setup()
    {
        _run = new LevelRun(seed: 24);
        // Warm up: the first level grows every pool and fills the caches.
        _run.PlayLevel(Level);
    }

    [Benchmark(Description = "whole level to its settlement")]
    public int WholeLevel() => _run!.PlayLevel(Level);

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();
}

/// <summary>One frame of a level's fight, after a level played through has grown the pools.</summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private const int FramesPerInvoke = 300;

    private LevelRun? _run;

    [GlobalSetup]
    public void Setup()
    {
        _run = new LevelRun(seed: 24);
        _run.PlayLevel("Level_Planet_01A");
        _run.Load("Level_Planet_01A");
    }

    // A fresh level when the current one is near its end, so every measured frame is a frame of the fight.
    [IterationSetup]
    public void EnsureFight()
    {
        if (_run!.Battle is not { IsSettled: false } battle || battle.currentWaveIndex >= battle.allWaveCount - 1)
            _run.Load("Level_Planet_01A");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke, Description = "one frame of a level's fight")]
    public void Frame()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
            _run!.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();
}

/// <summary>A headless host playing level scenes started on their own, with the scripted player.</summary>
public sealed class LevelRun : IDisposable
{
    private readonly EngineHost _host;
    private readonly string _dataDir;
    private readonly LevelAutoPlayer _player = new();

    public LevelRun(int seed)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "velmoranth-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _host = new EngineHost(new HeadlessBackend(LevelRunBench.FrameSeconds), new EngineOptions { DataDirectory = _dataDir, Seed = seed });
        Log.WriteToConsole = false;
        GameScenes.RegisterAll();
    }

    public BattleManager? Battle { get; private set; }

    public EngineHost Host => _host;

    /// <summary>Loads the level scene and waits for its battle.</summary>
    public void Load(string level)
    {
        // The settlement stopped the clock; the menu would have started it again.
        Time.TimeScale = 1f;
        SceneManager.LoadScene(level);
        _host.RunUntil(() => BattleManager.IsInitialized, 600);
        Battle = BattleManager.Instance;
    }

    /// <summary>One frame: the scripted player, then the engine.</summary>
    public void Step()
    {
        Drive();
        _host.Tick();
    }

    /// <summary>The scripted player's part of a frame, until the settlement.</summary>
    public void Drive()
    {
        if (Battle is { } battle && !battle.IsSettled)
            _player.Step(battle);
    }

    /// <summary>Plays <paramref name="level"/> from its start to the settlement; returns the frames it took.</summary>
    public int PlayLevel(string level)
    {
        Load(level);
        int frames = 0;
        while (Battle is { IsSettled: false } && frames < 200_000)
        {
            Step();
            frames++;
        }
        if (Battle is not { IsSettled: true })
            throw new InvalidOperationException($"{level} did not reach its settlement in {frames} frames: wave {Battle?.currentWaveIndex}/{Battle?.allWaveCount} {Battle?.CurrentWaveType}, {Battle?.EnemyList.Count} enemies, time scale {Time.TimeScale}");
        return frames;
    }

    /// <summary>
    /// Plays levels and prints simulated seconds per wall second and bytes allocated per fight frame; with
    /// LEVEL_ALLOCATIONS set, also the types the fight frames allocate most.
    /// </summary>
    public static void PrintFigures(string level, int levels)
    {
        using var run = new LevelRun(seed: 24);
        run.PlayLevel(level);
        long frames = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < levels; i++)
            frames += run.PlayLevel(level);
        clock.Stop();
        double simulated = frames * LevelRunBench.FrameSeconds;
        Console.WriteLine($"{level}: {levels} levels, {frames / levels} frames ({simulated / levels:F0} s simulated) each, "
            + $"{simulated / clock.Elapsed.TotalSeconds:F0}x real time, {clock.Elapsed.TotalMilliseconds / frames * 1000:F0} us a frame");

        // The level's load: the scene built and its first frame run (where the level grows its pools).
        var load = new Stopwatch();
        for (int i = 0; i < levels; i++)
        {
            load.Start();
            run.Load(level);
            run.Step();
            load.Stop();
            while (run.Battle is { IsSettled: false })
                run.Step();
        }
        Console.WriteLine($"{level}: {load.Elapsed.TotalMilliseconds / levels:F0} ms to load the level and run its first frame");

        run.Load(level);
        for (int i = 0; i < 600; i++)
            run.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int measured = 0;
        while (measured < 1200 && run.Battle is { IsSettled: false })
        {
            run.Step();
            measured++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{level}: {bytes / Math.Max(measured, 1)} B allocated a frame over {measured} fight frames");

        if (Environment.GetEnvironmentVariable("LEVEL_ALLOCATIONS") is null)
            return;
        using var sampler = new AllocationSampler();
        for (int i = 0; i < levels * 4; i++)
        {
            run.Load(level);
            for (int f = 0; f < 300; f++)
                run.Step();
            sampler.Start();
            while (run.Battle is { IsSettled: false })
                run.Step();
            sampler.Stop();
        }
        foreach (var (type, samples) in sampler.Top(25))
            Console.WriteLine($"  {samples,5} x ~100 KB  {type}");
    }

    /// <summary>
    /// Plays <paramref name="levels"/> levels after a warm-up one, each fight (from its 60th frame to the
    /// settlement) between two induced collections, so a trace of the process can keep the fights' allocations only.
    /// </summary>
    public static void FightWindows(string level, int levels)
    {
        using var run = new LevelRun(seed: 24);
        run.PlayLevel(level);
        // Frames sorted by what happens in them: a wave starts, the clock stands (a card draw or a choice on screen),
        // the settlement, or the fight itself between those.
        var (fight, waveStarts, stopped, settlements) = (new Share(), new Share(), new Share(), new Share());
        for (int i = 0; i < levels; i++)
        {
            run.Load(level);
            for (int f = 0; f < 60; f++)
                run.Step();
            GC.Collect();
            while (run.Battle is { IsSettled: false } battle)
            {
                int wave = battle.currentWaveIndex;
                bool clockStood = Time.TimeScale == 0f;
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var share = battle.IsSettled ? settlements
                    : battle.currentWaveIndex != wave ? waveStarts
                    : clockStood || Time.TimeScale == 0f ? stopped
                    : fight;
                share.Add(bytes);
            }
            GC.Collect();
        }
        long all = fight.Bytes + waveStarts.Bytes + stopped.Bytes + settlements.Bytes;
        long frames = fight.Frames + waveStarts.Frames + stopped.Frames + settlements.Frames;
        Console.WriteLine($"{level}: {all / Math.Max(frames, 1)} B a frame over {levels} levels ({all / levels} B a level)");
        fight.Print("fight frames");
        waveStarts.Print("wave starts");
        stopped.Print("clock stopped (card draws, choices)");
        settlements.Print("settlement");
    }

    private sealed class Share
    {
        public long Bytes;
        public long Frames;
        public long Quiet;
        public long Most;

        public void Add(long bytes)
        {
            Bytes += bytes;
            Frames++;
            if (bytes == 0)
                Quiet++;
            Most = Math.Max(Most, bytes);
        }

        public void Print(string what) => Console.WriteLine(
            $"  {what}: {Frames} frames, {Bytes / (double)Math.Max(Frames, 1):F1} B a frame, {Quiet * 100.0 / Math.Max(Frames, 1):F2}% allocate nothing, the most {Most} B");
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
