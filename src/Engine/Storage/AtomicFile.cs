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
        var temp = Stage(full, data);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes the whole content of a file-to-be beside <paramref name="path"/> and returns the temporary file's path;
    /// <see cref="Commit"/> then puts it in place, <see cref="Discard"/> drops it. Several staged files can be put in
    /// place together once every one of them is written.
    /// </summary>
    public static string Stage(string path, ReadOnlySpan<byte> data)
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
            return temp;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Puts a staged file in place of <paramref name="path"/>.</summary>
    public static void Commit(string temp, string path) => File.Move(temp, Path.GetFullPath(path), overwrite: true);

    /// <summary>Drops a staged file.</summary>
    public static void Discard(string temp) => TryDelete(temp);

    /// <summary>True for the name of a temporary file left by a write that never finished.</summary>
    public static bool IsTemporary(string fileName) => fileName.StartsWith('.') && fileName.EndsWith(".tmp", StringComparison.Ordinal);

    /// <summary>
    /// Removes the temporary files that writes killed midway left in <paramref name="folder"/> and its sub-folders
    /// (links are neither followed nor removed). Only for a folder no one else writes in: the game calls it at
    /// start, once it holds the data folder's lock. Returns how many went.
    /// </summary>
    public static int RemoveStale(string folder)
    {
        int removed = 0;
        var pending = new Stack<(DirectoryInfo Dir, int Depth)>();
        pending.Push((new DirectoryInfo(folder), 0));
        while (pending.Count > 0)
        {
            var (dir, depth) = pending.Pop();
            FileSystemInfo[] entries;
            try
            {
                entries = dir.GetFileSystemInfos();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var entry in entries)
            {
                if (entry.LinkTarget is not null)
                    continue;
                if (entry is DirectoryInfo sub)
                {
                    if (depth < 16)
                        pending.Push((sub, depth + 1));
                }
                else if (IsTemporary(entry.Name))
                {
                    try
                    {
                        entry.Delete();
                        removed++;
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        Log.Warning($"Could not remove the unfinished write {entry.Name}: {ex.Message}");
                    }
                }
            }
        }
        if (removed > 0)
            Log.Info($"Removed {removed} unfinished temporary file{(removed == 1 ? "" : "s")} from {folder}.");
        return removed;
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
