namespace Velmoranth.Window.Tests;

public sealed class RenderGalleryWindowTest
{
    [WindowFact]
    public void RenderGallery_TexturesLightsTwoSidedQuadsAndUiEffectsShow()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(10, "1280x720", "--scene", "render-gallery");
        Assert.True(run.ExitCode == 0, run.Output);
        var png = Png.Read(run.ScreenshotPath);

        // The checker texture on the left cube: both of its colours appear there.
        Assert.True(png.DistinctColors(310, 320, 110, 90) > 40, "the textured cube looks plain");
        int minG = 255, maxG = 0;
        for (int y = 340; y < 405; y += 3)
            for (int x = 325; x < 395; x += 3)
            {
                int green = png.Pixel(x, y).G;
                minG = Math.Min(minG, green);
                maxG = Math.Max(maxG, green);
            }
        Assert.True(maxG - minG > 80, $"checker greens only {minG}..{maxG}");

        // The back of the turned quad is drawn (two-sided), green.
        var quad = png.Pixel(762, 290);
        Assert.True(quad.G > 150 && quad.R < 150, $"quad pixel {quad}");

        // The red and the blue point light tint the ground beside them.
        var red = png.Pixel(440, 380);
        var blue = png.Pixel(840, 380);
        Assert.True(red.R > red.B + 30, $"ground by the red light {red}");
        Assert.True(blue.B > blue.R + 30, $"ground by the blue light {blue}");

        // Four cubes of one mesh drawn together keep their own colours: red, green, blue, and the unlit white.
        var tints = new[] { png.Pixel(512, 462), png.Pixel(597, 462), png.Pixel(682, 462), png.Pixel(765, 462) };
        Assert.True(tints[0].R > tints[0].G + 50 && tints[0].R > tints[0].B + 50, $"red cube {tints[0]}");
        Assert.True(tints[1].G > tints[1].R + 50 && tints[1].G > tints[1].B + 50, $"green cube {tints[1]}");
        Assert.True(tints[2].B > tints[2].R + 50 && tints[2].B > tints[2].G + 50, $"blue cube {tints[2]}");
        Assert.True(tints[3].R > 230 && tints[3].G > 230 && tints[3].B > 230, $"unlit white cube {tints[3]}");

        // The UI shine band crosses the middle of the first picture and not its corner.
        var band = png.Pixel(180, 80);
        var plain = png.Pixel(50, 110);
        Assert.True(band.R > plain.R + 40, $"shine {band} against {plain}");
    }
}
