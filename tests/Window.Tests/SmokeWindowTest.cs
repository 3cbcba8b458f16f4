/*
 * Runs the game through GameRunner and judges it from outside, by its exit code, its printed
 * output, its screenshot and the files in its data folder. One test expects a normal run that ends
 * in a usable picture. The others each set up a bad start, such as an unknown option, a held lock
 * or a missing display, and expect a readable message with a failing exit code. Those use plain
 * xUnit attributes, so a machine without a display still runs them.
 */
namespace Velmoranth.Window.Tests;

public sealed class SmokeWindowTest
{
    [WindowFact]
    public void Game_OpensAWindow_AndItsScreenshotIsTheWindowSizeAndNotUniform()
    {
        if (!GameRunner.DisplayAvailable())
            return;
        var run = GameRunner.Run(frames: 20, width: "800x600");
        // Assert.True with a message, not Assert.Equal, so that a failure shows what the game
        // printed.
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

    [Fact]
    public void ASecondCopyOnTheSameDataFolder_SaysItIsInUse_AndExitsWithoutWriting()
    {
        var data = Path.Combine(GameRunner.NewRunFolder(), "data");
        Directory.CreateDirectory(data);
        // This process stands for the copy that is already running.
        using var held = new FileStream(Path.Combine(data, "velmoranth.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // A leftover that start-up cleaning might delete: if the second copy tidied the folder
        // before testing the lock, this file would be missing from the listing below.
        File.WriteAllText(Path.Combine(data, ".save.json.1.2.tmp"), "the other copy's write in progress");
        var run = GameRunner.Run(frames: 1, "800x600", "--data-dir", data);
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains($"cannot use its data folder {data}: it is in use by another copy of the game", run.Output, StringComparison.Ordinal);
        // Enumeration order is not guaranteed, so the names are sorted; ordinal order puts '.'
        // before 'v'. An extra file fails this as surely as a missing one.
        Assert.Equal([".save.json.1.2.tmp", "velmoranth.lock"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("no-display", 1, "cannot open its window: no display is available")]
    [InlineData("data-under-a-file", 1, "is a file, not a folder")]
    [InlineData("unknown-scene", 2, "Unknown scene 'Nowhere'. The scenes are:")]
    public void StartUpProblems_AreSaidBeforeTheWindowOpens_AndExitNonZero(string problem, int code, string said)
    {
        var env = new Dictionary<string, string?>();
        var args = new List<string>();
        switch (problem)
        {
            case "no-display":
                // X11 and Wayland are each found through their own variable, so both get null.
                env["DISPLAY"] = null;
                env["WAYLAND_DISPLAY"] = null;
                break;
            case "data-under-a-file":
                var file = Path.Combine(GameRunner.NewRunFolder(), "plain-file");
                File.WriteAllText(file, "");
                // No folder can be created beneath a plain file, so this path fails whatever the
                // user's permissions.
                args.AddRange(["--data-dir", Path.Combine(file, "saves")]);
                break;
            // A new InlineData row without its own case would land here and test the scene name
            // instead.
            default:
                args.AddRange(["--scene", "Nowhere"]);
                break;
        }
        var run = GameRunner.RunWith(env, frames: 1, "800x600", [.. args]);
        Assert.True(run.ExitCode == code, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains(said, run.Output, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so a raw exception dump fails even when the
        // expected text is in it.
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);
        if (problem == "unknown-scene")
            Assert.Contains("  TestLoad", run.Output, StringComparison.Ordinal);
    }
}
