using System.Text.Json;

namespace Velmoranth.Window.Tests;

/// <summary>
/// One player's path through the real window, from boot: the policy and the main view, level select and its carousel,
/// the first level's waves and the way home after a defeat, and the shop, forge and sign-in screens opened from the
/// main view. The executable takes one screenshot a run, so each step is its own run replaying the shared script up to
/// that step on a fresh copy of a veteran profile. Points are window pixels (the 1920×1080 layout scaled by 2/3).
/// </summary>
public sealed class PlayerPathWindowTest
{
    private const string ToMainView = "0 wait text 同意\n2 click 786 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
        + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n";
    private const string ToLevelSelect = ToMainView + "30 click 1080 640\n0 wait screen UILevelSelect\n";
    private const string IntoLevel = ToLevelSelect + "40 click 640 653\n0 wait scene Level_Planet_01A\n0 wait gone LoadingCanvas\n";
    private const string Rest = "60 mouse 5 5\n";

    [WindowFact]
    public void APlayer_WalksFromBootThroughTheMenusIntoTheFirstLevel()
    {
        if (!GameRunner.DisplayAvailable())
            return;

        var main = Step("main view", ToMainView + Rest, 700);
        ChineseText.AssertDrawn(main.Png, 108, 180, 56, 28, "the main view's shop button");
        ChineseText.AssertDrawn(main.Png, 1160, 260, 56, 28, "the main view's sign-in button");

        var select = Step("level select", ToLevelSelect + Rest, 1000);
        ChineseText.AssertDrawn(select.Png, 560, 28, 160, 36, "the planet title");
        ChineseText.AssertDrawn(select.Png, 76, 352, 120, 26, "the first star condition");

        // Right arrow, then back left to the first planet: the carousel comes back to where it began.
        var carousel = Step("carousel", ToLevelSelect + "40 click 873 347\n60 click 407 347\n60 mouse 5 5\n", 1200);
        ChineseText.AssertDrawn(carousel.Png, 560, 28, 160, 36, "the planet title after the carousel");

        // The level's waves: the planet under the player and the HUD's wave panel top left, auto-fire on.
        var level = Step("level", IntoLevel + "30 key-down F\n2 key-up F\n60 mouse 5 5\n", 1800);
        Assert.True(level.Png.DistinctColors(0, 0, 1280, 720) > 40, "the level is not drawn");
        var panel = level.Png.Pixel(60, 200);
        Assert.True(panel.R + panel.G + panel.B < 200, "no wave panel in the level");
        AssertProfileSaved(level.Run);

        // Standing still in the first wave the player falls; the defeat dialog's home button leads back to the main
        // view, which opens the activity panel again.
        var home = Step("home after defeat", IntoLevel + "0 wait text 你倒下了\n40 click 760 513\n0 wait screen UIMainView\n0 wait gone LoadingCanvas\n"
            + "0 wait screen UIAct\n20 key-down Escape\n22 key-up Escape\n0 wait gone UIAct\n" + Rest, 4000);
        ChineseText.AssertDrawn(home.Png, 108, 180, 56, 28, "the main view's shop button after the level");
        AssertProfileSaved(home.Run);

        var shop = Step("shop", ToMainView + "30 click 113 193\n0 wait screen UIShop\n" + Rest, 900);
        AssertDrawn(shop.Png, "the shop");
        ChineseText.AssertDrawn(shop.Png, 608, 110, 64, 34, "the shop's title");
        var forge = Step("forge", ToMainView + "30 click 113 353\n0 wait screen UIWeapon\n" + Rest, 900);
        AssertDrawn(forge.Png, "the forge");
        ChineseText.AssertDrawn(forge.Png, 38, 20, 104, 34, "the forge's title");
        var sign = Step("sign-in", ToMainView + "30 click 1167 273\n0 wait screen UISign\n" + Rest, 900);
        AssertDrawn(sign.Png, "the sign-in");
        ChineseText.AssertDrawn(sign.Png, 586, 104, 108, 34, "the sign-in's title");
        ChineseText.AssertDrawn(sign.Png, 230, 202, 60, 28, "the first day's cell");
        AssertProfileSaved(sign.Run);
    }

    private static void AssertDrawn(Png png, string what) =>
        Assert.True(png.DistinctColors(0, 0, 1280, 720) > 60, $"{what} is not drawn");

    // The profile on disk after the run still reads, and keeps the veteran flag it started with.
    private static void AssertProfileSaved(GameRunner.Result run)
    {
        var file = Path.Combine(run.DataDirectory, "PlayerData2.json");
        Assert.True(File.Exists(file), "no profile after the run");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.True(doc.RootElement.GetProperty("IsVerteran").GetBoolean(), "the profile lost its veteran flag");
    }

    private static (GameRunner.Result Run, Png Png) Step(string name, string script, int frames)
    {
        var dir = GameRunner.NewRunFolder();
        var data = Path.Combine(dir, "profile");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "PlayerData2.json"), $$"""{"IsVerteran": true, "coin": 12345, "diamond": 320, "lastOpenSignTime": {{DateTime.Now.Ticks}}}""");
        var path = Path.Combine(dir, "path.txt");
        File.WriteAllText(path, script);
        var run = GameRunner.Run(frames, "1280x720", "--script", path, "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"{name}: {run.Output}");
        var waiting = run.Output.Split('\n').FirstOrDefault(l => l.Contains("still waiting", StringComparison.Ordinal));
        Assert.True(waiting is null, $"{name}: {waiting}");
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        var copy = Environment.GetEnvironmentVariable("VELMORANTH_PATH_SHOTS");
        if (!string.IsNullOrEmpty(copy))
            File.Copy(run.ScreenshotPath, Path.Combine(copy, name + ".png"), overwrite: true);
        return (run with { DataDirectory = data }, Png.Read(run.ScreenshotPath));
    }
}
