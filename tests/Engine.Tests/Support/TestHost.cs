using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Tests.Support;

/// <summary>A headless host over a fresh temporary data folder, removed on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameSeconds = 1f / 60f, string? contentDirectory = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Backend = new HeadlessBackend(frameSeconds);
        Host = new EngineHost(Backend, new EngineOptions { DataDirectory = DataDirectory, Seed = 1234, ContentDirectory = contentDirectory });
        Log.WriteToConsole = false;
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public string DataDirectory { get; }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Tick();
    }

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
