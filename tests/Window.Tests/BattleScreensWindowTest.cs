namespace Velmoranth.Window.Tests;

public sealed class BattleScreensWindowTest
{
    // Regions in window pixels of a 1280×720 run, each around one line of Chinese: the card draw's title and a card's
    // title, the reward screen's title and its health option, the gamble's title, the pause panel's title and card
    // list heading, and mid-fight the wave panel's heading and the combo label.
    [Theory]
    [InlineData("BattleCardDraw", 550, 78, 180, 30)]
    [InlineData("BattleCardDraw", 595, 356, 90, 22)]
    [InlineData("BattleReward", 575, 72, 130, 30)]
    [InlineData("BattleReward", 525, 423, 230, 20)]
    [InlineData("BattleGamble", 578, 72, 127, 30)]
    [InlineData("BattlePause", 608, 92, 64, 30)]
    [InlineData("BattlePause", 572, 152, 136, 18)]
    [InlineData("BattleHudFight", 64, 125, 34, 17)]
    [InlineData("BattleHudFight", 150, 303, 34, 17)]
    public void Battle_screens_draw_their_chinese_text(string scene, int x, int y, int w, int h)
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 60, width: "1280x720", "--scene", scene);
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);
        int ink = 0;
        var shades = new HashSet<int>();
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                var p = png.Pixel(xx, yy);
                if (p.R + p.G + p.B > 450)
                    ink++;
                shades.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        double share = ink / (double)(w * h);
        // A line of light text on a dark ground: some ink, never a filled block.
        Assert.InRange(share, 0.03, 0.6);
        // Rasterised CJK glyphs are anti-aliased; the built-in font's "?" stand-ins have two shades.
        Assert.True(shades.Count > 32, $"the text at {x},{y} in {scene} holds no anti-aliased glyphs ({shades.Count} shades)");
    }
}
