using Velmoranth.Engine;
using Velmoranth.Engine.Hosting;

namespace Velmoranth.Game.Tests.Support;

/// <summary>A headless host over a fresh temporary data folder (removed on dispose), reading the given content folder.</summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(string? contentDirectory = null, int seed = 1234)
    {
        _previousContent = Velmoranth.Engine.Assets.Assets.ContentRoot;
        DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new EngineHost(new HeadlessBackend(), new EngineOptions { DataDirectory = DataDirectory, Seed = seed, ContentDirectory = contentDirectory });
        Log.WriteToConsole = false;
    }

    private readonly string _previousContent;

    public EngineHost Host { get; }

    public string DataDirectory { get; }

    /// <summary>The repository's folder (the one holding Velmoranth.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Velmoranth.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("Velmoranth.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string ContentFolder => Path.Combine(RepositoryRoot, "content");

    public static string Fixture(string name) => Path.Combine(RepositoryRoot, "tests", "Game.Tests", "Fixtures", name);

    public void Dispose()
    {
        Host.Dispose();
        // The content folder is process-wide: hand the next test the one it would have had.
        Velmoranth.Engine.Assets.Assets.ContentRoot = _previousContent;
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
