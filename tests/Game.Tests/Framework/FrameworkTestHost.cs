using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Game.Tests.Framework;

/// <summary>A headless host over a fresh temporary data folder, removed on dispose.</summary>
internal sealed class FrameworkTestHost : IDisposable
{
    private readonly string _dataDirectory;

    public FrameworkTestHost()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        Host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = _dataDirectory, Seed = 1234 });
        Log.WriteToConsole = false;
    }

    public EngineHost Host { get; }

    public void Tick(int frames = 1) => Host.RunFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        Log.WriteToConsole = true;
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
