namespace Velmoranth.Window.Tests;

public sealed class BootWindowTest
{
    // Points of the 1280×720 window, scaled from the 1920×1080 reference layout: the loading bar runs from x 240 to
    // 1040 at y 413; the intro video's first card shows its title round (640, 330); the policy panel's agree button at
    // (786, 513).
    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G > 110 && p.B < 90;

    [WindowFact]
    public void Boot_ShowsThePolicyPromptOverTheLoad_ThenTheIntroVideo()
    {
        if (!GameRunner.DisplayAvailable())
            return;

        // Four frames in, the menu scene is still loading: the policy prompt the boot scene asks at every launch is on
        // top of the loading screen, its agree button and title drawn.
        var loading = GameRunner.Run(frames: 4, width: "1280x720");
        Assert.True(loading.ExitCode == 0, loading.Output);
        var shot = Png.Read(loading.ScreenshotPath);
        Assert.True(IsOrange(shot.Pixel(786, 513)), "the policy prompt's agree button is not on top");
        Assert.True(shot.DistinctColors(520, 140, 240, 40) > 8, "the policy prompt's title is missing");

        // The policy prompt takes the click as soon as it shows; on a first launch the main view opens with the intro
        // video over it. The video runs on the game clock, so how far it is at a given frame depends on the machine:
        // a few shots in its first seconds, and one of them shows a card's title.
        var folder = GameRunner.NewRunFolder();
        var script = Path.Combine(folder, "agree.txt");
        File.WriteAllText(script, "0 wait text 同意\n2 click 786 513\n0 wait screen UIVideo\n30 shot card1.png\n60 shot card2.png\n90 shot card3.png\n90 mouse 5 5\n120 shot card4.png\n");
        var menu = GameRunner.Run(frames: 1000, width: "1280x720", "--script", script);
        Assert.True(menu.ExitCode == 0, menu.Output);
        Assert.DoesNotContain("still waiting", menu.Output, StringComparison.Ordinal);
        shot = Png.Read(menu.ScreenshotPath);
        Assert.False(IsOrange(shot.Pixel(260, 413)), "the loading screen is still up");
        var cards = Enumerable.Range(1, 4).Select(i => Png.Read(Path.Combine(folder, $"card{i}.png"))).ToList();
        Assert.True(cards.Any(c => c.DistinctColors(400, 280, 480, 120) > 8), "no card of the intro video shows a title");
    }
}
