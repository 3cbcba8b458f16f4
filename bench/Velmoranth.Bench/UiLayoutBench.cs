/*
 * Measures UI layout and draw-list building on a screen whose content does not change between
 * calls. Setup creates the host, builds the widget tree with BuildScreen and ticks once, so the
 * first pass over the new tree is not measured. The benchmark then calls UiSystem.Layout directly,
 * leaving out the rest of a frame, and returns the draw-list size.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.UI;

namespace Velmoranth.Bench;

/// <summary>One frame of UI layout plus draw-list building for a screen of 300 widgets, 60 of them text labels.</summary>
[MemoryDiagnoser]
public class UiLayoutBench
{
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-bench-ui") });
        Log.WriteToConsole = false;
        BuildScreen();
        _host.Tick();
    }

    /// <summary>Ten panels in a grid, each with a title, a vertical list of rows (image + label) and icons.</summary>
    public static void BuildScreen()
    {
        var canvas = new GameObject("Screen").AddComponent<Canvas>();
        // Both tallies are kept by hand next to the creation code, so a widget added below must
        // also be counted here for the final check to mean anything.
        int widgets = 0;
        int labels = 0;
        var grid = RectTransform.Create("panels", canvas.Transform);
        grid.Stretch(20f, 20f, 20f, 20f);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(360f, 500f);
        g.Spacing = new Vector2(15f, 15f);
        widgets++;
        for (int p = 0; p < 10; p++)
        {
            var panel = RectTransform.Create($"panel{p}", grid.Transform);
            panel.GameObject.AddComponent<Image>().Sprite = Sprite.RoundedRect(12f);
            var list = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            list.Spacing = 4f;
            list.Padding = Padding.All(8f);
            list.ChildControlWidth = true;
            list.ChildForceExpandWidth = true;
            widgets++;
            for (int r = 0; r < 6; r++)
            {
                var row = RectTransform.Create($"row{r}", panel.Transform);
                row.SizeDelta = new Vector2(300f, 70f);
                row.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.35f);
                var label = RectTransform.Create("label", row.Transform);
                label.Stretch(10f, 0f, 60f, 0f);
                var text = label.GameObject.AddComponent<Text>();
                text.FontSize = 28;
                // Panel and row numbers make all 60 strings different, and each mixes a colour
                // tag, Chinese text and digits; row 3 of panel 2 shows 2-3 and ×300.
                text.Value = $"<color=#ffcc00>邮件 {p}-{r}</color> 奖励 ×{r * 100} 金币";
                var icon = RectTransform.Create("icon", row.Transform);
                // Anchoring to the middle of the right edge lets the icon follow the row's width.
                // Centred 30 units in and 40 wide, it covers 10 to 50 units from that edge, inside
                // the 60 the label leaves free.
                icon.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
                icon.AnchoredPosition = new Vector2(-30f, 0f);
                icon.SizeDelta = new Vector2(40f);
                icon.GameObject.AddComponent<Image>().Sprite = Sprite.Icon(SpriteShape.Star);
                var badge = RectTransform.Create("badge", icon.Transform);
                badge.SizeDelta = new Vector2(12f);
                badge.GameObject.AddComponent<Image>().Color = Color.Red;
                widgets += 4;
                labels++;
            }
            for (int i = 0; i < 5; i++)
            {
                var extra = RectTransform.Create($"deco{i}", panel.Transform);
                extra.SizeDelta = new Vector2(40f, 6f);
                extra.GameObject.AddComponent<Image>();
                widgets++;
            }
        }
        // The tree gives 1 grid + 10 panels + 10 × 6 × 4 row widgets + 10 × 5 strips = 301.
        // Failing here stops an edit from quietly shrinking the measured screen: five rows per
        // panel would give only 261.
        if (widgets < 300 || labels != 60)
            throw new InvalidOperationException($"Bench screen has {widgets} widgets and {labels} labels.");
    }

    [Benchmark]
    public int LayoutAndDrawList()
    {
        UiSystem.Layout(buildDrawList: true);
        return UiSystem.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
