using System.Diagnostics;

namespace Velmoranth.Window.Tests;

/// <summary>Runs the real executable under the current display and collects its screenshot.</summary>
public static class GameRunner
{
    private static readonly List<string> s_runFolders = [];

    static GameRunner()
    {
        // Every run's folder (screenshot, data folder) goes when the test process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            lock (s_runFolders)
            {
                foreach (var dir in s_runFolders)
                {
                    try
                    {
                        Directory.Delete(dir, recursive: true);
                    }
                    catch (IOException)
                    {
                    }
                    catch (UnauthorizedAccessException)
                    {
                    }
                }
            }
        };
    }

    /// <summary>True when the environment names a display.</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>True when a display is available; when none is and CI is set, the window suite fails.</summary>
    public static bool DisplayAvailable()
    {
        if (!HasDisplay && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("CI is set but no display is available: run the window suite under xvfb-run.");
        return HasDisplay;
    }

    /// <summary>A fresh folder for one run, removed when the test process ends.</summary>
    public static string NewRunFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        lock (s_runFolders)
            s_runFolders.Add(dir);
        return dir;
    }

    public sealed record Result(int ExitCode, string Output, string ScreenshotPath, string DataDirectory);

    /// <summary>Runs the game for a number of frames and takes a screenshot after the last one.</summary>
    public static Result Run(int frames, string width = "1280x720", params string[] extraArgs) =>
        RunWith(null, frames, width, extraArgs);

    /// <summary>As <see cref="Run"/>, with environment variables set (a null value removes one) for the game.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string?>? environment, int frames, string width = "1280x720", params string[] extraArgs) =>
        Start(environment, frames, width, TimeSpan.FromMinutes(2), extraArgs);

    /// <summary>
    /// A long scripted run (a script that ends it with "quit"): <paramref name="frames"/> is only a cap, and the run may
    /// take up to <paramref name="timeout"/>.
    /// </summary>
    public static Result RunLong(TimeSpan timeout, int frames, params string[] extraArgs) =>
        Start(null, frames, "1280x720", timeout, extraArgs);

    private static Result Start(IReadOnlyDictionary<string, string?>? environment, int frames, string width, TimeSpan timeout, string[] extraArgs)
    {
        var dir = NewRunFolder();
        var shot = Path.Combine(dir, "shot.png");
        var exe = Path.Combine(AppContext.BaseDirectory, "Velmoranth.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { exe, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--window", width, "--data-dir", Path.Combine(dir, "data"), "--seed", "1" })
            psi.ArgumentList.Add(a);
        foreach (var a in extraArgs)
            psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                psi.Environment.Remove(name);
            else
                psi.Environment[name] = value;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // The log so far says where the run stood (a scripted run logs each wait it passed).
            var log = stdout.Result + stderr.Result;
            Assert.Fail($"The game did not exit within {timeout.TotalMinutes:0.#} minutes. Its log ends:\n{log[Math.Max(0, log.Length - 4000)..]}");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, shot, Path.Combine(dir, "data"));
    }
}
