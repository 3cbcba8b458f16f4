using Velmoranth.Engine.Hosting;

namespace Velmoranth.Engine.Testing;

/// <summary>
/// The one headless host tests run on: a fresh temporary data folder, a fixed seed, the log kept off the console, and
/// on dispose the host stopped, the content folder and console log handed back as they were and the folder removed.
/// </summary>
public class HeadlessTestHost : IDisposable
{
    private readonly string _previousContent;
    private bool _disposed;

    /// <param name="frameSeconds">The fixed frame time of the headless backend.</param>
    /// <param name="contentDirectory">The content folder to read (null: the one already set).</param>
    /// <param name="seed">The random seed.</param>
    /// <param name="blankScene">Load an empty scene first, so new objects have a loaded scene to live in.</param>
    public HeadlessTestHost(float frameSeconds = 1f / 60f, string? contentDirectory = null, int seed = 1234, bool blankScene = false)
    {
        _previousContent = Assets.Assets.ContentRoot;
        DataDirectory = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Backend = new HeadlessBackend(frameSeconds);
        try
        {
            Host = new EngineHost(Backend, new EngineOptions { DataDirectory = DataDirectory, Seed = seed, ContentDirectory = contentDirectory });
        }
        catch
        {
            RemoveFolder();
            throw;
        }
        Log.WriteToConsole = false;
        if (blankScene)
        {
            SceneManager.Register("TestBlank", static _ => { });
            SceneManager.LoadScene("TestBlank");
        }
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public string DataDirectory { get; }

    /// <summary>A path inside the data folder.</summary>
    public string PathOf(string name) => Path.Combine(DataDirectory, name);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Tick();
    }

    /// <summary>
    /// Runs frames, sleeping a little between them so pool threads can answer, until <paramref name="condition"/>
    /// holds; false when it did not within <paramref name="maxMs"/>.
    /// </summary>
    public bool TickUntil(Func<bool> condition, int maxMs = 5000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > maxMs)
                return condition();
            Host.Tick();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        GC.SuppressFinalize(this);
        try
        {
            Host.Dispose();
        }
        finally
        {
            // The content folder is process-wide: hand the next test the one it would have had.
            Assets.Assets.ContentRoot = _previousContent;
            Log.WriteToConsole = true;
            RemoveFolder();
        }
    }

    private void RemoveFolder()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
