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

    [WindowFact]
    public void DigitsBesideChinese_StandLowerThanTheChineseGlyphs_OnOneBaseline()
    {
        var run = GameRunner.Run(frames: 30, width: "1280x720", "--scene", UiGalleryScene.Name);
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);
        // The first mail row, "邮件 1：系统奖励 ×100 金币": its glyphs as runs of inked columns, left to right.
        const int top = 390, bottom = 422;
        bool Ink(int x, int y)
        {
            var p = png.Pixel(x, y);
            return p.R + p.G + p.B > 450;
        }
        var glyphs = new List<(int Top, int Bottom)>();
        int? start = null;
        for (int x = 815; x <= 1000; x++)
        {
            bool inked = Enumerable.Range(top, bottom - top).Any(y => Ink(x, y));
            if (inked && start is null)
                start = x;
            if ((!inked || x == 1000) && start is { } s && !Enumerable.Range(x, 2).Any(xx => Enumerable.Range(top, bottom - top).Any(y => Ink(xx, y))))
            {
                var rows = Enumerable.Range(top, bottom - top).Where(y => Enumerable.Range(s, x - s).Any(xx => Ink(xx, y))).ToList();
                glyphs.Add((rows.Min(), rows.Max()));
                start = null;
            }
        }
        Assert.True(glyphs.Count >= 3, $"only {glyphs.Count} glyphs found in the mail row");
        var chinese = glyphs[0]; // 邮
        var digit = glyphs[2];   // 1
        // A Chinese glyph fills less of its em than a digit does: a matching digit stands at most nine tenths as tall.
        Assert.True((digit.Bottom - digit.Top + 1) * 10 <= (chinese.Bottom - chinese.Top + 1) * 9,
            $"the digit is {digit.Bottom - digit.Top + 1} px tall, the Chinese glyph {chinese.Bottom - chinese.Top + 1} px");
        Assert.InRange(digit.Bottom, chinese.Bottom - 2, chinese.Bottom + 1); // one baseline
    }
}
