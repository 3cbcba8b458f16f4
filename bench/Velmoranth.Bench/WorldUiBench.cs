/*
 * Measures UI layout when world-space canvases move on each frame. Setup places a camera, one
 * screen canvas and 100 bars built by Bar, then ticks once and checks the canvas count. Each
 * benchmark call advances _angle, repositions the bars from it and runs UiSystem.Layout directly,
 * so the cost of the moves is included but the rest of a host frame is not.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;

namespace Velmoranth.Bench;

/// <summary>
/// One frame of UI work over a battle's world-space UI: 100 health bars (a back, a fill and a label) over enemies
/// walking around a planet of radius 10, a third of them behind it, plus the HUD's screen canvas. Each frame moves
/// every bar, then sorts, projects, lays out and builds the draw list.
/// </summary>
[MemoryDiagnoser]
public class WorldUiBench
{
    private readonly List<Transform> _bars = [];
    private EngineHost? _host;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench-worldui") });
        Log.WriteToConsole = false;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 14f, -22f);
        cam.Transform.LookAt(Vector3.Zero);
        RenderSettings.HorizonSphere = (Vector3.Zero, 10f);
        new GameObject("Hud").AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
            _bars.Add(Bar(i));
        _host.Tick();
        // 100 bars plus the HUD canvas; any other count would mean a different load is being
        // measured.
        if (UiSystem.Canvases.Count != 101)
            throw new InvalidOperationException($"Bench has {UiSystem.Canvases.Count} canvases.");
    }

    private static Transform Bar(int i)
    {
        var go = new GameObject($"bar{i}");
        // Scales the 160 × 40 canvas down to 1.6 × 0.4 world units.
        go.Transform.LocalScale = new Vector3(0.01f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var root = canvas.RectTransform;
        root.SizeDelta = new Vector2(160f, 40f);
        var back = RectTransform.Create("back", root.Transform);
        back.Stretch(0f, 20f, 0f, 0f);
        back.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var fill = RectTransform.Create("fill", back.Transform);
        fill.Stretch(2f, 2f, 2f, 2f);
        var image = fill.GameObject.AddComponent<Image>();
        image.Color = new Color(0.3f, 0.9f, 0.35f);
        image.Type = ImageType.Filled;
        // Cycles through ten fill levels from 0.5 to 0.95; bar 7 gets 0.85.
        image.FillAmount = 0.5f + (i % 10 * 0.05f);
        var label = RectTransform.Create("label", root.Transform);
        label.Stretch(0f, 0f, 0f, 20f);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 18;
        text.Value = "HP 100 / 100";
        return go.Transform;
    }

    [Benchmark]
    public int MoveSortLayoutAndDrawList()
    {
        _angle += 0.01f;
        for (int i = 0; i < _bars.Count; i++)
        {
            // 0.0628 is about a hundredth of a full turn, so the bars spread evenly around the
            // planet.
            float a = _angle + (i * 0.0628f);
            // Seven latitudes from -0.9 to 0.9 radians; i = 3 gives 0, on the equator. The vector
            // built from both angles has length 1, so each bar stays at radius 11.5, 1.5 above the
            // surface.
            float b = (i % 7 * 0.3f) - 0.9f;
            _bars[i].Position = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b)) * 11.5f;
        }
        UiSystem.Layout(buildDrawList: true);
        return UiSystem.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
