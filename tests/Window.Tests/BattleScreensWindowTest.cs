namespace Velmoranth.Window.Tests;

public sealed class BattleScreensWindowTest
{
    // Regions in window pixels of a 1280×720 run, each around one line of Chinese: the card draw's title and a card's
    // title, the reward screen's title and its health option, the gamble's title, the pause panel's title and card
    // list heading, and mid-fight the wave panel's heading and the combo label.
    [WindowTheory]
    [InlineData("BattleCardDraw", 550, 78, 180, 30)]
    [InlineData("BattleCardDraw", 595, 356, 90, 22)]
    [InlineData("BattleReward", 575, 72, 130, 30)]
    [InlineData("BattleReward", 525, 423, 230, 20)]
    [InlineData("BattleGamble", 578, 72, 127, 30)]
    [InlineData("BattlePause", 608, 82, 64, 30)]
    [InlineData("BattlePause", 572, 132, 136, 18)]
    [InlineData("BattleHudFight", 64, 125, 34, 17)]
    [InlineData("BattleHudFight", 150, 303, 34, 17)]
    public void Battle_screens_draw_their_chinese_text(string scene, int x, int y, int w, int h)
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 60, width: "1280x720", "--scene", scene);
        Assert.True(run.ExitCode == 0, run.Output);
        ChineseText.AssertDrawn(Png.Read(run.ScreenshotPath), x, y, w, h, scene, maxInk: 0.6);
    }

    // Just after a hit the wound flash reddens the screen's corners and leaves the planet in the middle untinted.
    [WindowFact]
    public void The_wound_flash_reddens_the_edges_and_keeps_the_middle_clear()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 5, width: "1280x720", "--scene", "BattleHudFight");
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);
        var corner = png.Pixel(12, 708);
        Assert.True(corner.R > 60 && corner.R > 2 * (corner.G + corner.B), $"no red at the corner: {corner}");
        // The planet below the middle keeps its green.
        var middle = png.Pixel(640, 460);
        Assert.True(middle.G > middle.R + 20, $"the middle is tinted: {middle}");
    }
}
