/*
 * Loads a level headless at several window sizes and checks that the rectangles of the player's
 * widgets stay inside the window and clear of each other. Each case sets the size, loads the
 * scene, waits for the battle to start and then measures the listed widgets by object name.
 * Violations are gathered in one list, so a failing case names all the offending widgets together.
 */
using Velmoranth.Battle.Run;
using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;
using Velmoranth.Engine.UI;
using Velmoranth.Game.Tests.Support;
using Velmoranth.Scenes;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>A level's HUD with the player's widgets, laid out on common window sizes.</summary>
public class HudLayoutTests
{
    // What the player reads or presses during a fight, by object name (the move and fire stick by their bases).
    private static readonly string[] s_widgets =
    [
        "Health", "Timer", "Coin", "CoreCrystal", "OdCrystal", "PauseButton", "ModeInfo", "Combo",
        "GunLabel0", "GunLabel1", "SwapButton", "CdText", "AmmoText", "ReloadButton", "AutoFireButton",
        "MoveStick/Base", "FireStick/Base",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void No_two_hud_widgets_overlap_and_all_stay_on_screen(int width, int height)
    {
        using var test = new GameTestHost(GameTestHost.ContentFolder);
        ((HeadlessBackend)test.Host.Backend).Size = (width, height);
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Level_Planet_01A");
        // The wait gives up at its limit of 60 and the assert then fails. The three frames after
        // it let the started HUD run before it is measured.
        Assert.True(test.Host.RunUntil(() => BattleManager.IsInitialized, 60));
        test.Host.RunFrames(3);

        var rects = s_widgets.Select(name => (name, Rect(name))).ToList();
        var problems = new List<string>();
        foreach (var (name, r) in rects)
        {
            if (r.XMin < 0f || r.YMin < 0f || r.XMax > width || r.YMax > height)
                problems.Add($"{name} leaves the screen: {r}");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Strict comparisons on both axes let widgets touch: one ending at x = 100 beside
                // one starting at x = 100 is no overlap.
                if (ra.XMin < rb.XMax && rb.XMin < ra.XMax && ra.YMin < rb.YMax && rb.YMin < ra.YMax)
                    problems.Add($"{a} {ra.Min}..{ra.Max} overlaps {b} {rb.Min}..{rb.Max}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Rect Rect(string path)
    {
        var parts = path.Split('/');
        // Both sticks have a child called Base, so a two-part path also checks the parent:
        // "MoveStick/Base" needs an object Base under MoveStick. Inactive objects are passed over,
        // so a hidden widget fails the assert below.
        var found = EngineObject.FindObjectsOfType<RectTransform>()
            .FirstOrDefault(rt => rt.GameObject.ActiveInHierarchy && rt.GameObject.Name == parts[^1]
                && (parts.Length == 1 || rt.Transform.Parent?.GameObject.Name == parts[0]));
        Assert.True(found is not null, $"no widget {path} on the HUD");
        return found!.ScreenRect;
    }
}
