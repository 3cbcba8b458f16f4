namespace Velmoranth.Window.Tests;

public sealed class BootWindowTest
{
    // Points of the 1280×720 window, scaled from the 1920×1080 reference layout: the loading bar runs from x 240 to
    // 1040 at y 413; the placeholder menu's start button is centred at (640, 440); the policy panel's agree button at
    // (786, 513).
    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G > 110 && p.B < 90;

    [WindowFact]
    public void Boot_ShowsTheLoadingScreenMidLoad_ThenThePlaceholderMenu()
    {
        if (!GameRunner.DisplayAvailable())
            return;

        // Four frames in, the menu scene is two thirds loaded: the bar is filled on the left only.
        var loading = GameRunner.Run(frames: 4, width: "1280x720");
        Assert.True(loading.ExitCode == 0, loading.Output);
        var shot = Png.Read(loading.ScreenshotPath);
        Assert.True(IsOrange(shot.Pixel(260, 413)), "the loading bar is not filling");
        Assert.False(IsOrange(shot.Pixel(1020, 413)), "the loading bar is already full");
        Assert.True(shot.DistinctColors(560, 440, 160, 40) > 8, "the percentage text is missing");

        // Well after the load the player agrees to the policy panel the boot scene asks at every launch; the loading
        // screen has faded out over the menu, whose start button shows.
        var script = Path.Combine(Path.GetTempPath(), $"velmoranth-agree-{Guid.NewGuid():N}.txt");
        // Clicked three times, so a fast machine that is still fading the loading screen at the first click agrees at a
        // later one; a click after the panel is gone lands on empty menu background.
        File.WriteAllText(script, "1500 mouse 786 513\n1510 click 786 513\n1800 click 786 513\n2100 click 786 513\n");
        var menu = GameRunner.Run(frames: 2700, width: "1280x720", "--script", script); // the fade-out takes 1 s of real time
        File.Delete(script);
        Assert.True(menu.ExitCode == 0, menu.Output);
        shot = Png.Read(menu.ScreenshotPath);
        Assert.True(IsOrange(shot.Pixel(560, 420)), "the menu's start button is not shown");
        Assert.False(IsOrange(shot.Pixel(260, 413)), "the loading screen is still up");
        Assert.True(shot.DistinctColors(520, 405, 240, 70) > 8, "the start button has no label");
    }
}
