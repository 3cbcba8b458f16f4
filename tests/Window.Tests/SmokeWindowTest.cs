namespace Velmoranth.Window.Tests;

public sealed class SmokeWindowTest
{
    [Fact]
    public void Game_OpensAWindow_AndItsScreenshotIsTheWindowSizeAndNotUniform()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 20, width: "800x600");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(run.ScreenshotPath), run.Output);
        var png = Png.Read(run.ScreenshotPath);
        Assert.Equal((800, 600), (png.Width, png.Height));
        Assert.True(png.DistinctColors(0, 0, png.Width, png.Height) > 8, "the screenshot is (nearly) one colour");
    }

    [Fact]
    public void BadOption_PrintsAClearMessage_AndExitsNonZero()
    {
        var run = GameRunner.Run(frames: 1, width: "800x600", "--bogus");
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("Unknown option '--bogus'", run.Output, StringComparison.Ordinal);
    }
}
