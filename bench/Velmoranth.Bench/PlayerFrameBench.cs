using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Weapons;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Input;
using Velmoranth.Scenes;

namespace Velmoranth.Bench;

/// <summary>
/// One headless frame of the fighting player on the sandbox planet: running and strafing with the keys, aiming with
/// the mouse on the planet's surface and holding the trigger of its machine gun (reloads included), with the sticks,
/// buttons, swap widget and message hub on screen.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private EngineHost? _host;
    private HeadlessBackend? _backend;
    private string? _dataDir;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "velmoranth-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _backend = new HeadlessBackend(1f / 60f);
        _host = new EngineHost(_backend, new EngineOptions { DataDirectory = _dataDir, Seed = 7 });
        Log.WriteToConsole = false;
        // Sound as the game has it without a sound card: the headless recorder keeps every voice for tests to read.
        Velmoranth.Engine.Audio.AudioOutput.Device = new Velmoranth.Engine.Audio.NullAudioDevice(record: false);
        WeaponTemplates.RegisterAll();
        PlayerTemplate.Register();
        SceneManager.Register(PlayerSandboxScene.Name, PlayerSandboxScene.Build);
        SceneManager.LoadScene(PlayerSandboxScene.Name);
        _backend.Input.SetKey(Key.W, true);
        _backend.Input.MousePosition = new Vector2(1300f, 300f);
        _backend.Input.MouseButtons[0] = true;
        // Warm up: pools, tweens and the animator reach the sizes a run of fire needs.
        for (int i = 0; i < 600; i++)
            Frame();
    }

    [Benchmark(Description = "player frame: running, mouse aim, machine gun held, HUD widgets")]
    public int Frame()
    {
        Drive();
        _host!.Tick();
        return _frame;
    }

    public EngineHost Host => _host!;

    // Strafe left and right every two seconds so the turn and the slide of the aim keep changing.
    public void Drive()
    {
        _frame++;
        bool right = _frame / 120 % 2 == 0;
        _backend!.Input.SetKey(Key.D, right);
        _backend.Input.SetKey(Key.A, !right);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }
}
