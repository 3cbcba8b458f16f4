using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Framework.Input;
using Velmoranth.Framework.Scenes;
using Velmoranth.Scenes;

namespace Velmoranth.Bench;

/// <summary>
/// One headless frame with the loading screen up over a load that never finishes (the bar's steady state), and a
/// thousand reads of the shaped stick vectors.
/// </summary>
[MemoryDiagnoser]
public class ScreenFlowBench
{
    private EngineHost? _host;
    private InputManager? _input;

    private sealed class Stick : IInputHandler
    {
        public Vector2 InputHandleV { get; set; } = new(0.3f, 0.4f);

        public bool IsPressed { get; set; } = true;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench-screens") });
        Log.WriteToConsole = false;
        // The menu never finishes loading, so every frame runs the loading screen's routine and bar update.
        SceneManager.Register("BenchMenu", _ => { });
        SceneManager.ProgressOverride = _ => 0.72f;
        var go = new GameObject("Scenes");
        go.SetActive(false);
        var scenes = go.AddComponent<QZScenesManager>();
        scenes.menuAdsKey = "BenchMenu";
        TestLoadScene.BuildLoadingScreen(scenes);
        go.SetActive(true);
        _input = new GameObject("Input").AddComponent<InputManager>();
        _input.MoveHandler = new Stick();
        _input.FireHandler = new Stick();
        _host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void LoadingScreenFrame() => _host!.Tick();

    [Benchmark]
    public float StickReads()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
            sum += _input!.MoveInputV.X + _input.FireInputV.Y + (_input.IsFireButtonDown ? 1f : 0f);
        return sum;
    }
}
