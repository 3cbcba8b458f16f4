namespace Velmoranth.Window.Tests;

public sealed class ServiceScreensWindowTest
{
    // Each screen's title (or first line) in window pixels of a 1280×720 run, with an optional script (the mail
    // detail is opened by clicking the first mail once it shows).
    [WindowTheory]
    [InlineData("ShowUIShop", 590, 110, 100, 36, "")]
    [InlineData("ShowUISetting", 600, 138, 80, 36, "")]
    [InlineData("ShowUIMail", 450, 182, 150, 34, "")]
    [InlineData("ShowUIMail", 850, 102, 170, 36, "0 wait text 欢迎来到前线\n30 click 640 215\n")]
    [InlineData("ShowUISign", 580, 105, 120, 36, "")]
    [InlineData("ShowUIAct", 250, 566, 170, 22, "")]
    public void ServiceScreens_DrawTheirChineseText(string scene, int x, int y, int w, int h, string script)
    {
        var args = new List<string> { "--scene", scene };
        if (script.Length > 0)
        {
            var file = Path.Combine(GameRunner.NewRunFolder(), "script.txt");
            File.WriteAllText(file, script);
            args.AddRange(["--script", file]);
        }
        var run = GameRunner.Run(frames: script.Length > 0 ? 320 : 200, width: "1280x720", [.. args]);
        Assert.True(run.ExitCode == 0, run.Output);
        // Every glyph the screen uses finds room in its size's atlas (the activity's last line once lost two).
        Assert.DoesNotContain("Failed to package", run.Output, StringComparison.Ordinal);
        var png = Png.Read(run.ScreenshotPath);
        int ink = 0;
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                var p = png.Pixel(xx, yy);
                if (p.R + p.G + p.B > 450)
                    ink++;
            }
        double share = ink / (double)(w * h);
        Assert.InRange(share, 0.03, 0.5);
        Assert.True(png.DistinctColors(x, y, w, h) > 24, $"the text at {x},{y} in {scene} holds no anti-aliased glyphs");
    }
}
