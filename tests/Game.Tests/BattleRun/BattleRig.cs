/*
 * Runs a test level on a host with a fixed frame length and seed, and records what the level's
 * events and the log report. The constructor attaches the recorders before any level exists, so
 * what happens during Build is caught too. Build has to come before Battle or Player is used;
 * after it a test moves time on with Tick, Run or RunUntil and reads the lists. The events and the
 * log are static, so each rig must be disposed, or its recorders would stay attached during later
 * tests.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Events;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes.Levels;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>
/// A level built from a small layout on a fake clock (fixed frames of <see cref="Frame"/> seconds), with a wave
/// sequence made in code and recorders on the level's events.
/// </summary>
internal sealed class BattleRig : IDisposable
{
    private readonly GameTestHost _host;
    /// <summary>
    /// The handlers are kept in fields because removing a listener needs the same delegate that was
    /// added; a second, equal-looking lambda would not match.
    /// </summary>
    private readonly Action<int, int> _onProgress;
    private readonly Action _onAbsorb;
    private readonly Action<string> _onMessage;
    private readonly Action<string> _onPerm;
    private readonly Action _onClear;

    public BattleRig(float frame = 0.05f, int seed = 7)
    {
        _host = new GameTestHost(GameTestHost.ContentFolder, seed);
        ((HeadlessBackend)_host.Host.Backend).FrameSeconds = frame;
        Frame = frame;
        LevelTemplates.Register();
        _onProgress = (i, n) => Progress.Add((i, n));
        // Absorb times are in game time, which stands still while the time scale is 0; the
        // permanent messages below use unscaled time, which runs on.
        _onAbsorb = () => AbsorbTimes.Add(Time.GameTime);
        _onMessage = Messages.Add;
        _onPerm = m => Perm.Add((m, Time.UnscaledTime));
        // A clear goes into the same list as the messages, so their order and the time between
        // showing and clearing can be read from one place.
        _onClear = () => Perm.Add(("clear", Time.UnscaledTime));
        Ingame_CustomEventsList.OnLevelProcessChange.AddListener(_onProgress);
        Ingame_CustomEventsList.OnUltraAbsorb.AddListener(_onAbsorb);
        Ingame_CustomEventsList.NewMessageDisplay.AddListener(_onMessage);
        Ingame_CustomEventsList.NewMessagePerm.AddListener(_onPerm);
        Ingame_CustomEventsList.ClearMessagePerm.AddListener(_onClear);
        Log.Written += OnLog;
    }

    public float Frame { get; }

    public EngineHost Host => _host.Host;

    public string DataDirectory => _host.DataDirectory;

    public List<(int Index, int All)> Progress { get; } = [];

    public List<float> AbsorbTimes { get; } = [];

    public List<string> Messages { get; } = [];

    public List<(string Text, float At)> Perm { get; } = [];

    public List<string> Warnings { get; } = [];

    /// <summary>
    /// Null until Build has run, and so is everything reached through it.
    /// </summary>
    public BattleManager Battle { get; private set; } = null!;

    public WaveManager Waves => WaveManager.Instance!;

    public ScenePropManager Props => ScenePropManager.Instance!;

    public Transform Player => Battle.player!.Transform;

    /// <summary>Builds the level with <paramref name="sequence"/> (null: none) and no spikes or obstacles.</summary>
    public BattleManager Build(WaveSequenceDataSO? sequence, List<GameSettlementConfig>? stars = null, LevelLayout? layout = null)
    {
        // The default is a small planet with three capture anchors on one circle of latitude, 120°
        // apart.
        layout ??= new LevelLayout
        {
            planetRadius = 10f,
            captureAnchors = [new() { lat = 60f }, new() { lat = 60f, lon = 120f }, new() { lat = 60f, lon = 240f }],
            dropAnchor = new() { lat = 45f },
        };
        Battle = LevelScene.Build("Level_Test", layout);
        // Build runs no frames of its own, so the caller can still change the battle before
        // ticking.
        Battle.curWaveSequenceData = sequence;
        Battle.curLevelSettlementConfigList = stars ?? [];
        return Battle;
    }

    public void Tick(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// The limit is cut down to whole frames, where Run rounds: 120 s at 0.05 s make 2400 frames.
    /// The result tells whether the condition came true within them.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float seconds = 120f) => Host.RunUntil(condition, (int)(seconds / Frame));

    /// <summary>Puts the player at the surface point above <paramref name="target"/>.</summary>
    public void MovePlayerTo(Vector3 target)
    {
        var p = PlanetGravity.Instance!.GetPosOnSurface(target);
        Player.Position = p;
    }

    public static WaveTypeConfig Mode(WaveTypeE type, Action<WaveTypeConfig>? set = null)
    {
        var c = new WaveTypeConfig { waveType = type };
        // Runs after the type is set, so the callback can change any field, the type included.
        set?.Invoke(c);
        return c;
    }

    /// <summary>A sequence of one slot per mode, each slot with a single candidate and the default difficulty records.</summary>
    public static WaveSequenceDataSO Sequence(params WaveTypeConfig[] modes)
    {
        var seq = new WaveSequenceDataSO();
        foreach (var m in modes)
        {
            // With a single candidate per slot there is nothing to pick from, so the modes follow
            // the order of the arguments whatever the seed.
            var slot = new WaveData { WaveTypeGrp = new WaveTypeGroupDataSO { waveTypeConfigList = [m] } };
            seq.waveSequence.Add(slot);
        }
        return seq;
    }

    private void OnLog(LogEntry e)
    {
        // Entries at Warning level or above are kept, so a test can assert that a run stayed
        // quiet.
        if (e.Level >= LogLevel.Warning)
            Warnings.Add(e.Message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Ingame_CustomEventsList.OnLevelProcessChange.RemoveListener(_onProgress);
        Ingame_CustomEventsList.OnUltraAbsorb.RemoveListener(_onAbsorb);
        Ingame_CustomEventsList.NewMessageDisplay.RemoveListener(_onMessage);
        Ingame_CustomEventsList.NewMessagePerm.RemoveListener(_onPerm);
        Ingame_CustomEventsList.ClearMessagePerm.RemoveListener(_onClear);
        // The host goes last, when the recorders are off, so its shutdown adds nothing to the
        // lists.
        _host.Dispose();
    }
}
