using Velmoranth.Engine.UI.Demo;

namespace Velmoranth.Window.Tests;

public sealed class UiGalleryWindowTest
{
    [WindowFact]
    public void UiGallery_DrawsItsWidgets_AndTheChineseParagraphHasGlyphPixels()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 30, width: "1280x720", "--scene", UiGalleryScene.Name);
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);
        Assert.True(png.DistinctColors(0, 0, png.Width, png.Height) > 64, "the gallery screenshot is nearly uniform");

        // The paragraph's rectangle, scaled from reference pixels to the 1280×720 window.
        float k = png.Width / 1920f;
        var r = UiGalleryScene.ChineseLabelRect;
        int x0 = (int)(r.X * k);
        int y0 = (int)(r.Y * k);
        int w = (int)(r.Width * k);
        int h = (int)(r.Height * k);
        int ink = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = png.Pixel(x, y);
                if (p.R + p.G + p.B > 450)
                    ink++;
            }
        double share = ink / (double)(w * h);
        // Three lines of light text on a dark panel: a few percent of the area, never a filled block.
        Assert.InRange(share, 0.01, 0.35);
        Assert.True(png.DistinctColors(x0, y0, w, h) > 16, "the paragraph area holds no anti-aliased glyphs");
    }
}
