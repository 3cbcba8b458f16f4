namespace Velmoranth.Window.Tests;

public sealed class LevelWindowTest
{
    // A level started on its own: the planet fills the middle of the screen under the player, the HUD's wave panel
    // sits top left, and nothing throws while the first wave spawns.
    [Theory]
    [InlineData("Level_Planet_01A")]
    [InlineData("Level_Planet_02A")]
    [InlineData("Level_Planet_06A_Graveyard")]
    public void Level_scene_draws_the_planet_and_the_hud(string scene)
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 240, width: "1280x720", "--scene", scene);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        var png = Png.Read(run.ScreenshotPath);
        // Below the player the lit planet covers the view: no pixel of the empty sky there.
        int lit = 0, total = 0;
        for (int y = 480; y < 700; y += 4)
            for (int x = 500; x < 780; x += 4)
            {
                var p = png.Pixel(x, y);
                total++;
                if (p.R + p.G + p.B > 120)
                    lit++;
            }
        Assert.True(lit > total * 0.9, $"the planet does not fill the lower middle of {scene} ({lit}/{total} lit)");
        // The wave panel's background and text top left.
        var panel = png.Pixel(60, 200);
        Assert.True(panel.R + panel.G + panel.B < 200, $"no wave panel in {scene}");
    }

    // The enemy gallery: every kind's name under it (the bosses' above them), none covered by another kind's model or
    // affix marks; regions in window pixels of a 1280×720 run.
    [Fact]
    public void Enemy_gallery_names_every_kind_readably()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 60, width: "1280x720", "--scene", "EnemyGallery");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        var png = Png.Read(run.ScreenshotPath);
        (int X, int Y)[] names = [(210, 493), (354, 493), (497, 493), (640, 493), (783, 493), (926, 493), (1069, 493), (470, 148), (806, 148)];
        foreach (var (x, y) in names)
            ChineseText.AssertDrawn(png, x - 24, y - 9, 48, 18, $"EnemyGallery at {x},{y}");
    }
}
