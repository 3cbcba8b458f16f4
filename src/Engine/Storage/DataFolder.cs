namespace Velmoranth.Engine.Storage;

/// <summary>
/// The game's writable data folder: --data-dir, else $VELMORANTH_DATA_DIR, else $XDG_DATA_HOME/velmoranth, else
/// ~/.local/share/velmoranth. Created on first use.
/// </summary>
public static class DataFolder
{
    private static string? s_path;

    static DataFolder() => EngineStatics.RegisterReset(() => s_path = null);

    /// <summary>The folder's full path (created if missing).</summary>
    public static string Path
    {
        get
        {
            s_path ??= DefaultPath();
            Directory.CreateDirectory(s_path);
            return s_path;
        }
        set => s_path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The default folder when nothing overrides it.</summary>
    public static string DefaultPath()
    {
        var env = Environment.GetEnvironmentVariable("VELMORANTH_DATA_DIR");
        if (!string.IsNullOrEmpty(env))
            return System.IO.Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
            return System.IO.Path.Combine(xdg, "velmoranth");
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "velmoranth");
    }

    /// <summary>
    /// Null when <paramref name="path"/> can serve as the data folder (it exists or can be made, and takes a file);
    /// otherwise why not, in words for the player.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            var probe = System.IO.Path.Combine(full, $".write-check-{Environment.ProcessId}.tmp");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "it cannot be written (permission denied)";
        }
        catch (IOException ex)
        {
            for (var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = System.IO.Path.GetDirectoryName(dir))
            {
                if (File.Exists(dir))
                    return $"{dir} is a file, not a folder";
            }
            return ex.Message.TrimEnd('.');
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            return "it is not a valid folder path";
        }
    }

    /// <summary>The full path of a file in the data folder.</summary>
    public static string Resolve(string relative) => System.IO.Path.Combine(Path, relative);
}
