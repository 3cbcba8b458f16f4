namespace Velmoranth.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on "velmoranth.lock" inside it, held until
/// disposed or the process ends (the system lets go of it when the process dies, however it dies).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velmoranth.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    /// <summary>Full path of the locked folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, or returns null with <paramref name="problem"/> saying why not
    /// ("in use" when another process holds it), in words for the player.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None locks the file for this process alone (an advisory lock on Linux and macOS).
            var file = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(file, full);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            problem = "it is in use by another copy of the game";
        }
        catch (IOException ex)
        {
            problem = ex.Message.TrimEnd('.');
        }
        catch (UnauthorizedAccessException)
        {
            problem = "it cannot be written (permission denied)";
        }
        return null;
    }

    public void Dispose() => _file.Dispose();

    // The lock is refused with EWOULDBLOCK (Linux 11, macOS 35) or, on Windows, a sharing violation.
    private static bool IsHeldElsewhere(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 : ex.HResult is 11 or 35;
}
