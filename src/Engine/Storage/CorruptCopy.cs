namespace Velmoranth.Engine.Storage;

/// <summary>Keeps an unreadable file aside, byte for byte, before the game starts over without it.</summary>
public static class CorruptCopy
{
    /// <summary>
    /// Copies <paramref name="path"/> to "&lt;name&gt;.corrupt", or the first free "&lt;name&gt;.corrupt.N" when another
    /// bad file is kept there already; an identical copy is not made twice. Returns the copy's file name, or null
    /// when nothing could be kept (logged).
    /// </summary>
    public static string? Keep(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            string kept = path + ".corrupt";
            for (int n = 1; File.Exists(kept); n++)
            {
                if (File.ReadAllBytes(kept).AsSpan().SequenceEqual(bytes))
                    return Path.GetFileName(kept);
                kept = path + ".corrupt." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            AtomicFile.WriteAllBytes(kept, bytes);
            return Path.GetFileName(kept);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path.GetFileName(path)} could not be kept aside: {ex.Message}");
            return null;
        }
    }
}
