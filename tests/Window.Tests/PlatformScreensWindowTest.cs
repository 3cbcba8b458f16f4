namespace Velmoranth.Window.Tests;

public sealed class PlatformScreensWindowTest
{
    // Regions in window pixels of a 1280×720 run: the video title, the system toast, and the
    // real-name screen's hint line (its reference rectangle scaled by 1280/1920).
    [WindowTheory]
    [InlineData("SdkOverlayPreview", 100, 40, 360, 36)]
    [InlineData("SdkOverlayPreview", 500, 566, 280, 30)]
    [InlineData("ShowUIRealNameCheck", 400, 212, 480, 30)]
    public void Chinese_text_draws_as_glyphs(string scene, int x, int y, int w, int h)
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 40, width: "1280x720", "--scene", scene);
        Assert.True(run.ExitCode == 0, run.Output);
        ChineseText.AssertDrawn(Png.Read(run.ScreenshotPath), x, y, w, h, scene);
    }
}
