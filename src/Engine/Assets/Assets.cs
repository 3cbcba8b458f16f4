using System.Text.Json;

namespace Velmoranth.Engine.Assets;

/// <summary>
/// Configuration assets in <c>content/</c>. An address is a path under content/ without extension, with '/'
/// separators ("GunData/MachineGun_1201"); a label is a folder under content/ ("GunData"), and loading by label reads
/// every .json file below it, in address order. Records are read with <see cref="ContentJson.Options"/> and cached,
/// so one address gives one shared record per type.
/// </summary>
/// <remarks>Main thread only. Asynchronous forms complete on a later frame even though the files are local.</remarks>
public static class Assets
{
    private static readonly Dictionary<(string, Type), object> s_cache = [];
    private static readonly List<Action> s_pending = [];
    private static string? s_root;

    static Assets() => EngineStatics.RegisterReset(() =>
    {
        s_cache.Clear();
        s_pending.Clear();
    });

    /// <summary>The content folder. Defaults to $VELMORANTH_CONTENT_DIR, else "content" beside the program, else the repository's content/.</summary>
    public static string ContentRoot
    {
        get => s_root ??= FindContentRoot();
        set
        {
            s_root = Path.GetFullPath(value);
            s_cache.Clear();
        }
    }

    /// <summary>True when a JSON asset exists at the address.</summary>
    public static bool Exists(string address) => TryPathOf(address, ".json", out var path) && File.Exists(path);

    /// <summary>The file behind an address with the given extension.</summary>
    public static string PathOf(string address, string extension = ".json") =>
        TryPathOf(address, extension, out var path)
            ? path
            : throw new AssetException(address, null, null, $"'{address}' is not a valid asset address.");

    /// <summary>Reads (once) the record at an address.</summary>
    /// <exception cref="AssetException">The asset is missing or malformed; the message names the file and field.</exception>
    public static T Load<T>(string address)
        where T : class
    {
        if (s_cache.TryGetValue((address, typeof(T)), out var cached))
            return (T)cached;
        var path = PathOf(address);
        if (!File.Exists(path))
            throw new AssetException(address, path, null, $"Asset '{address}' not found (looked for {path}).");
        T? value;
        try
        {
            using var stream = File.OpenRead(path);
            value = JsonSerializer.Deserialize<T>(stream, ContentJson.Options);
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path;
            throw new AssetException(address, path, field,
                $"Asset '{address}' ({path}) is malformed at {field} (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            throw new AssetException(address, path, null, $"Asset '{address}' ({path}) could not be read as {typeof(T).Name}: {ex.Message}", ex);
        }
        if (value is null)
            throw new AssetException(address, path, "$", $"Asset '{address}' ({path}) is empty (null).");
        if (value is IContentAsset loaded)
            loaded.OnLoaded(address);
        s_cache[(address, typeof(T))] = value;
        return value;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a failure is logged and returns false.</summary>
    public static bool TryLoad<T>(string address, out T? value)
        where T : class
    {
        try
        {
            value = Load<T>(address);
            return true;
        }
        catch (AssetException ex)
        {
            Log.Error(ex.Message);
            value = null;
            return false;
        }
    }

    /// <summary>Reads a record on a later frame; a failure is logged and reported by the handle.</summary>
    public static AssetHandle<T> LoadAsync<T>(string address)
        where T : class
    {
        var handle = new AssetHandle<T>(address);
        s_pending.Add(() =>
        {
            try
            {
                handle.Succeed(Load<T>(address));
            }
            catch (AssetException ex)
            {
                Log.Error(ex.Message);
                handle.Fail(ex.Message);
            }
        });
        return handle;
    }

    /// <summary>Addresses of every JSON asset under the label's folder, in ordinal order.</summary>
    public static IReadOnlyList<string> AddressesWithLabel(string label)
    {
        if (!TryPathOf(label, "", out var dir) || !Directory.Exists(dir))
            return [];
        var list = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            list.Add(AddressOf(file));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Reads every record of a label now.</summary>
    /// <exception cref="AssetException">One of them is malformed.</exception>
    public static List<T> LoadAllWithLabel<T>(string label)
        where T : class
    {
        var list = new List<T>();
        foreach (var address in AddressesWithLabel(label))
            list.Add(Load<T>(address));
        return list;
    }

    /// <summary>Reads every record of a label on a later frame; an empty or missing label succeeds with an empty list.</summary>
    public static AssetHandle<IList<T>> LoadByLabelAsync<T>(string label)
        where T : class
    {
        var handle = new AssetHandle<IList<T>>(label);
        s_pending.Add(() =>
        {
            try
            {
                handle.Succeed(LoadAllWithLabel<T>(label));
            }
            catch (AssetException ex)
            {
                Log.Error(ex.Message);
                handle.Fail(ex.Message);
            }
        });
        return handle;
    }

    /// <summary>Every JSON address under content/, in ordinal order (the loader check walks these).</summary>
    public static List<string> AllAddresses()
    {
        var list = new List<string>();
        if (Directory.Exists(ContentRoot))
            foreach (var file in Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories))
                list.Add(AddressOf(file));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Forgets cached records (a test that rewrites content files calls this).</summary>
    public static void ClearCache() => s_cache.Clear();

    /// <summary>Completes the requests made before this frame; called by the host once per frame.</summary>
    internal static void ProcessPending()
    {
        if (s_pending.Count == 0)
            return;
        var batch = s_pending.ToArray();
        s_pending.Clear();
        foreach (var work in batch)
            work();
    }

    private static string AddressOf(string file)
    {
        var rel = Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
        return rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? rel[..^5] : rel;
    }

    private static bool TryPathOf(string address, string extension, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(address) || Path.IsPathRooted(address) || address.Contains('\\'))
            return false;
        foreach (var part in address.Split('/'))
            if (part.Length == 0 || part == "." || part == "..")
                return false;
        path = Path.Combine(ContentRoot, address + extension);
        return true;
    }

    private static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("VELMORANTH_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env))
            return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmoranth.slnx")))
                return Path.Combine(dir.FullName, "content");
        return beside;
    }
}

/// <summary>A record that wants to know when it was read (to rebuild lookups or remember its address).</summary>
public interface IContentAsset
{
    void OnLoaded(string address);
}
