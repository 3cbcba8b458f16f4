namespace Velmoranth.Window.Tests;

public sealed class FxGalleryWindowTest
{
    [WindowFact]
    public void FxGallery_DrawsTheBlendedSkyAndTheScene()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(60, "800x450", "--scene", "fx-gallery");
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);
        Assert.True(png.DistinctColors(0, 0, png.Width, png.Height) > 64, "the gallery screenshot has too few colours");

        // The top rows show the sky halfway between its dusk and night sets, not the plain clear colour.
        var (r, g, b, _) = png.Pixel(png.Width / 2, 4);
        Assert.InRange(r, 40, 140);
        Assert.InRange(b, 50, 160);
        Assert.True(r > 20 && g < r + 40, $"sky pixel ({r}, {g}, {b})");
    }
}
