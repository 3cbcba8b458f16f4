namespace Velmoranth.Window.Tests;

public sealed class PlatformScreensWindowTest
{
    // Regions in window pixels of a 1280×720 run: the Chinese part of the video title, the system toast, and the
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
        Assert.InRange(share, 0.03, 0.45);
        // Rasterised CJK glyphs are anti-aliased (hundreds of shades); the built-in font's "?" stand-ins have two.
        Assert.True(shades.Count > 32, $"the text at {x},{y} in {scene} holds no anti-aliased glyphs ({shades.Count} shades)");
    }
}
