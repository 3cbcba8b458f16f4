using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>A headless host over a fresh temporary data folder (removed on dispose) with an empty scene loaded and the log kept quiet.</summary>
public sealed class TempDataHost : IDisposable
{
    public TempDataHost()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = DataDirectory, Seed = 7 });
        Log.WriteToConsole = false;
        // New objects need a loaded scene to be active in.
        SceneManager.Register("TestBlank", static _ => { });
        SceneManager.LoadScene("TestBlank");
    }

    public EngineHost Host { get; }

    public string DataDirectory { get; }

    public string PathOf(string name) => Path.Combine(DataDirectory, name);

    public void Tick(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds (stand-ins answer on pool threads); fails after 5 s.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "condition not reached in 5 s");
            Host.Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs a few frames with pauses, so late (wrong) answers from pool threads would arrive.</summary>
    public void Settle()
    {
        for (int i = 0; i < 10; i++)
        {
            Thread.Sleep(2);
            Host.Tick();
        }
    }

    /// <summary>Log lines of a level, oldest first.</summary>
    public static List<string> Lines(LogLevel level) => Log.Recent().Where(e => e.Level == level).Select(e => e.Message).ToList();

    public void Dispose()
    {
        Host.Dispose();
        Log.WriteToConsole = true;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
