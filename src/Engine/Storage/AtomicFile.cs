using System.Text;

namespace Velmoranth.Engine.Storage;

/// <summary>
/// Writes that never leave half a file: the text goes to a temporary file beside the target, is flushed to disk,
/// and is renamed over the old file. If anything fails the old file stays whole and the temporary file is removed.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test hook: called with the temporary path after the data is written, before the rename.</summary>
    internal static Action<string>? BeforeRename { get; set; }

    static AtomicFile() => EngineStatics.RegisterReset(() => BeforeRename = null);

    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
