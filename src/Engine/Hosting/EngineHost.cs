using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Input;
using Velmoranth.Engine.Storage;

namespace Velmoranth.Engine.Hosting;

/// <summary>Settings of one host run.</summary>
public sealed record EngineOptions
{
    /// <summary>Data folder override (tests pass a fresh temporary folder).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of <see cref="GameRandom"/>; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Content folder override.</summary>
    public string? ContentDirectory { get; init; }
}

/// <summary>
/// Owns the frame loop. One <see cref="Tick"/> runs: input → load queues → physics steps from an accumulator on game
/// time (start hooks, step hooks, physics, step waits; none at time scale 0) → first-frame hooks and frame hooks →
/// step routines, delayed calls and awaited continuations → animation systems → late frame hooks → tweens →
/// end-of-frame destroys → layout → draw.
/// </summary>
/// <remarks>
/// Creating a host resets every engine static, so each test starts clean. Only one host runs at a time, on the thread
/// that created it; that thread gets a <see cref="MainThreadContext"/>.
/// </remarks>
public sealed class EngineHost : IDisposable
{
    private const int MaxStepsPerFrame = 8;

    private readonly IBackend _backend;
    private readonly InputState _input = new();
    private readonly SynchronizationContext? _previousContext;
    private double _accumulator;
    private bool _disposed;

    public EngineHost(IBackend backend, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (Current is not null)
            throw new InvalidOperationException("Another EngineHost is still running; dispose it first.");
        options ??= new EngineOptions();
        EngineStatics.ResetAll();
        _backend = backend;
        if (options.DataDirectory is not null)
            DataFolder.Path = options.DataDirectory;
        if (options.ContentDirectory is not null)
            Assets.Assets.ContentRoot = options.ContentDirectory;
        if (options.Seed is { } seed)
            GameRandom.Seed(seed);
        _previousContext = SynchronizationContext.Current;
        // A headless host is driven by tests: if one is left undisposed, its thread's awaiters must not wait for ever.
        MainThread = new MainThreadContext { AbandonAfter = backend is HeadlessBackend ? TimeSpan.FromSeconds(10) : null };
        SynchronizationContext.SetSynchronizationContext(MainThread);
        _backend.Initialize();
        var (w, h) = _backend.Size;
        Screen.SetSize(w, h);
        Current = this;
        Application.IsPlaying = true;
    }

    /// <summary>The running host, if any.</summary>
    public static EngineHost? Current { get; private set; }

    public IBackend Backend => _backend;

    public MainThreadContext MainThread { get; }

    /// <summary>True once the window was closed or <see cref="Application.Quit"/> was called.</summary>
    public bool ShouldStop => _backend.CloseRequested || Application.QuitRequested;

    /// <summary>Runs one frame.</summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _input.BeginFrame();
        float real = Math.Max(0f, _backend.BeginFrame(_input));
        var (w, h) = _backend.Size;
        Screen.SetSize(w, h);
        bool wasFocused = Input.Input.Focused;
        Input.Input.Apply(_input);
        if (wasFocused != Input.Input.Focused)
            World.BroadcastPause(!Input.Input.Focused);

        float game = Math.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTimeExact += real;
        Time.DeltaTime = game;
        Time.GameTimeExact += game;

        SceneManager.ProcessQueue();
        Assets.Assets.ProcessPending();
        Templates.ProcessPending();
        EngineLoop.Run(FramePhase.BeforeFrame);

        RunPhysicsSteps(game);

        World.RunPendingStarts();
        World.RunUpdate();
        Coroutines.RunFrame();
        DelayedCalls.RunFrame();
        MainThread.Pump();
        World.ProcessDelayedDestroys();
        EngineLoop.Run(FramePhase.AfterRoutines);
        World.RunLateUpdate();
        EngineLoop.Run(FramePhase.Tweens);
        World.FlushDestroys();
        EngineLoop.Run(FramePhase.BeforeDraw);
        _backend.Render();
    }

    private void RunPhysicsSteps(float game)
    {
        if (game <= 0f)
            return;
        _accumulator += game;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        float frameDelta = Time.DeltaTime;
        while (_accumulator >= step - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            World.RunPendingStarts();
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            try
            {
                World.RunFixedUpdate();
                EngineLoop.Run(FramePhase.PhysicsStep);
                Coroutines.RunAfterFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
                Time.DeltaTime = frameDelta;
            }
        }
        if (steps == MaxStepsPerFrame)
            _accumulator = 0;
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when the host should stop.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !ShouldStop; i++)
            Tick();
    }

    /// <summary>Runs frames until the given condition holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Runs until the window closes or the game quits.</summary>
    public void Run()
    {
        while (!ShouldStop)
            Tick();
    }

    /// <summary>Quits: quit hooks, every object torn down, statics reset.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            World.Shutdown();
        }
        finally
        {
            _backend.Dispose();
            Application.IsPlaying = false;
            Current = null;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
            MainThread.End();
        }
    }
}
