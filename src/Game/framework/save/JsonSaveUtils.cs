using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Framework.Save;

/// <summary>
/// The save store: one JSON file per record type in the data folder, read once at start-up and rewritten whole on
/// every change, plus the cloud bundle "allGameJson.json" built from every save file read or written in this run.
/// </summary>
/// <remarks>
/// Main thread only; the cloud operations await the store and resume on the main thread. Every write goes to a
/// temporary file renamed over the old one, so a crash never leaves half a save.
/// </remarks>
public static class JsonSaveUtils
{
    /// <summary>File name of the cloud bundle in the data folder.</summary>
    public const string BundleFileName = "allGameJson.json";

    /// <summary>Name and summary of the store account's game save.</summary>
    public const string GameSaveName = "GameSave";

    /// <summary>Text of every save file as last read or written in this run, by file name, in first-seen order.</summary>
    public static readonly OrderedDictionary<string, string> allGameSaveDict = new(StringComparer.Ordinal);

    // The record type of every save file read or written in this run: a downloaded bundle writes these files only,
    // and only with text that reads as their record.
    private static readonly Dictionary<string, Type> s_recordTypes = new(StringComparer.Ordinal);

    static JsonSaveUtils() => EngineStatics.RegisterReset(() =>
    {
        allGameSaveDict.Clear();
        s_recordTypes.Clear();
        CloudStore = null;
        Http = HttpClientGet.Shared;
    });

    /// <summary>Save records: public fields and [JsonInclude] private ones, enums as integers, compact, unknown members skipped.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The store account's cloud saves; set by the account front at start-up. Null: cloud operations fail.</summary>
    public static ICloudSaveStore? CloudStore { get; set; }

    /// <summary>The GET used to fetch a cloud save's file.</summary>
    public static IHttpGet Http { get; set; } = HttpClientGet.Shared;

    /// <summary>The data folder followed by "/"; every name below is relative to it.</summary>
    public static string ReadWritePath => DataFolder.Path + "/";

    /// <summary>Reads the record stored in <paramref name="jsonName"/>; a missing, empty or unreadable file yields a new record.</summary>
    /// <remarks>A file that does not parse is copied aside as "&lt;name&gt;.corrupt" and logged before the fresh record is used.</remarks>
    public static T LoadJson<T>(string jsonName)
        where T : new()
    {
        s_recordTypes[jsonName] = typeof(T);
        var text = ReadText(jsonName);
        if (string.IsNullOrWhiteSpace(text))
        {
            allGameSaveDict[jsonName] = text;
            return new T();
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, Options);
            if (record is not null)
            {
                allGameSaveDict[jsonName] = text;
                return record;
            }
            KeepCorrupt(jsonName, text, "it holds null");
        }
        catch (JsonException ex)
        {
            KeepCorrupt(jsonName, text, ex.Message);
        }
        // The broken text must not travel to the cloud: the run now holds a fresh record.
        allGameSaveDict[jsonName] = "";
        return new T();
    }

    /// <summary>Writes <paramref name="content"/> as compact JSON to <paramref name="jsonName"/> and remembers the text.</summary>
    /// <exception cref="IOException">The file could not be written; the old file stays whole.</exception>
    public static void SaveJson<T>(string jsonName, T content)
    {
        s_recordTypes[jsonName] = typeof(T);
        var text = JsonSerializer.Serialize(content, Options);
        allGameSaveDict[jsonName] = text;
        try
        {
            WriteText(jsonName, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write save file {jsonName}", ex);
            throw;
        }
    }

    /// <summary>The whole text of a file in the data folder, or "" when it does not exist.</summary>
    public static string ReadText(string path)
    {
        var full = FullPathOf(path);
        return File.Exists(full) ? File.ReadAllText(full, Encoding.UTF8) : "";
    }

    /// <summary>Replaces the whole text of a file in the data folder (atomically).</summary>
    public static void WriteText(string path, string content) => AtomicFile.WriteAllText(FullPathOf(path), content);

    /// <summary>Creates the folder that will hold <paramref name="path"/> when it is missing.</summary>
    public static void CreateDirectoryByFilePath(string path)
    {
        var dir = Path.GetDirectoryName(FullPathOf(path));
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            Directory.CreateDirectory(dir);
    }

    /// <summary>The bundle text: one JSON object mapping each remembered file name to its text, in map order.</summary>
    public static string BuildBundle()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var pair in allGameSaveDict)
                writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Bundles every remembered save file and uploads it as the account's game save; older cloud saves are then deleted.</summary>
    /// <remarks>Exactly one callback runs, on the main thread. The returned task never faults.</remarks>
    public static async Task UploadCloudSave(Action? successCb, Action? failCb)
    {
        bool ok = false;
        try
        {
            var store = CloudStore ?? throw new InvalidOperationException("no cloud store is set");
            var bundle = BuildBundle();
            WriteText(BundleFileName, bundle);
            Log.Info(bundle);
            var draft = new CloudGameSaveDraft(GameSaveName, GameSaveName, DateTime.Now, FullPathOf(BundleFileName));
            await store.SaveGameSaveAsync(draft);
            ok = true;
            IReadOnlyList<CloudGameSave> list;
            try
            {
                list = await store.ListGameSavesAsync();
            }
            catch (Exception ex)
            {
                // The save itself is up; only the tidying of older saves is skipped this time.
                Log.Warning($"Cloud save uploaded, but listing saves failed ({ex.Message}); older saves are kept");
                list = [];
            }
            await DeleteOtherGameSave(list);
        }
        catch (Exception ex)
        {
            if (ok)
                Log.Warning($"Cloud save uploaded, but tidying older saves failed: {ex.Message}");
            else
                Log.Error("Cloud save upload failed", ex);
        }
        Invoke(ok ? successCb : failCb);
    }

    /// <summary>Fetches the newest cloud save and writes its files back; older cloud saves are deleted meanwhile.</summary>
    /// <remarks>
    /// Exactly one callback runs, on the main thread: <paramref name="failCb"/>(1) when the saves cannot be listed or
    /// there is none, (2) when the file cannot be fetched or is not a valid bundle (then nothing is written).
    /// </remarks>
    public static async Task DownloadCloudSave(Action? successCb, Action<int>? failCb)
    {
        IReadOnlyList<CloudGameSave> list;
        IHttpGet http = Http;
        try
        {
            var store = CloudStore ?? throw new InvalidOperationException("no cloud store is set");
            list = await store.ListGameSavesAsync();
        }
        catch (Exception ex)
        {
            Log.Error("Listing cloud saves failed", ex);
            Invoke(failCb, 1);
            return;
        }
        if (list.Count == 0)
        {
            Invoke(failCb, 1);
            return;
        }
        var current = ByCreation(list)[^1];
        var done = new TaskCompletionSource<int>(TaskCreationOptions.None);
        try
        {
            http.GetRequest(current.FileUrl, text => done.TrySetResult(ApplyDownloaded(text)), error =>
            {
                Log.Error(error);
                done.TrySetResult(2);
            });
        }
        catch (Exception ex)
        {
            Log.Error("Fetching the cloud save failed", ex);
            done.TrySetResult(2);
        }
        // Tidy up while the file is on its way; the newest save is never among the deleted.
        _ = DeleteOtherGameSave(list);
        int code = await done.Task;
        if (code == 0)
            Invoke(successCb);
        else
            Invoke(failCb, code);
    }

    /// <summary>Deletes every game save of the list but the newest, one after another; a failure ends the deletions silently.</summary>
    public static async Task DeleteOtherGameSave(IReadOnlyList<CloudGameSave> gameSaveList)
    {
        var store = CloudStore;
        if (store is null || gameSaveList.Count < 2)
            return;
        var ordered = ByCreation(gameSaveList);
        for (int i = 0; i < ordered.Count - 1; i++)
        {
            try
            {
                await store.DeleteGameSaveAsync(ordered[i]);
            }
            catch (Exception ex)
            {
                Log.Warning($"Deleting older cloud save {ordered[i].ObjectId} failed: {ex.Message}");
                return;
            }
        }
    }

    /// <summary>Writes the save records held in a bundle text; true when written.</summary>
    /// <remarks>
    /// The bundle is checked whole first: a JSON object whose members are plain file names with string values. Only
    /// the save records of this game are applied (members naming any other file are skipped and logged), and each
    /// must read as its record (empty stands for a fresh one), or nothing is written. The files are then written
    /// beside their places and put in place together, so a failure leaves every local file as it was.
    /// With <paramref name="replaceAll"/>, the save records the bundle does not hold are emptied in the same pass
    /// (another account's bundle replaces this one's records whole).
    /// </remarks>
    public static bool CopyCloudToLocal(string cloudData, bool replaceAll = false)
    {
        var files = new List<KeyValuePair<string, string>>();
        try
        {
            using var doc = JsonDocument.Parse(cloudData);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Cloud bundle is not a JSON object ({doc.RootElement.ValueKind}); nothing written");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!IsPlainFileName(member.Name))
                {
                    Log.Error($"Cloud bundle names a file that is not a plain file name ('{Printable(member.Name)}'); nothing written");
                    return false;
                }
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Cloud bundle member '{member.Name}' is not a string ({member.Value.ValueKind}); nothing written");
                    return false;
                }
                if (!s_recordTypes.TryGetValue(member.Name, out var type))
                {
                    Log.Warning($"Cloud bundle member '{member.Name}' is not one of the game's save records; skipped");
                    continue;
                }
                string text = member.Value.GetString()!;
                if (ReadProblem(text, type) is { } problem)
                {
                    Log.Error($"Cloud bundle member '{member.Name}' does not read as its record ({problem}); nothing written");
                    return false;
                }
                files.Add(new(member.Name, text));
            }
        }
        catch (JsonException ex)
        {
            Log.Error($"Cloud bundle is not valid JSON ({ex.Message}); nothing written");
            return false;
        }
        if (replaceAll)
        {
            foreach (var name in s_recordTypes.Keys)
                if (!files.Exists(f => f.Key == name))
                    files.Add(new(name, ""));
        }
        var staged = new List<(string Temp, string Path)>(files.Count);
        try
        {
            foreach (var (name, text) in files)
            {
                var path = FullPathOf(name);
                staged.Add((AtomicFile.Stage(path, new UTF8Encoding(false).GetBytes(text)), path));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var (temp, _) in staged)
                AtomicFile.Discard(temp);
            Log.Error($"Writing the cloud bundle's files failed ({ex.Message}); nothing changed");
            return false;
        }
        try
        {
            foreach (var (temp, path) in staged)
                AtomicFile.Commit(temp, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var (temp, _) in staged)
                AtomicFile.Discard(temp);
            Log.Error($"Putting the cloud bundle's files in place failed ({ex.Message})");
            return false;
        }
        foreach (var (name, text) in files)
            allGameSaveDict[name] = text;
        long bytes = files.Sum(f => (long)f.Value.Length);
        Log.Info($"Cloud bundle applied: {files.Count} save files, {bytes} characters ({string.Join(", ", files.Select(f => f.Key))})");
        return true;
    }

    // Null when the text reads as the record type (the empty text stands for a fresh record).
    private static string? ReadProblem(string text, Type type)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonSerializer.Deserialize(text, type, Options) is null ? "it holds null" : null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        catch (NotSupportedException ex)
        {
            return ex.Message;
        }
    }

    private static string Printable(string name) => new(name.Select(c => char.IsControl(c) ? '?' : c).Take(80).ToArray());

    /// <summary>Empties every file named in <see cref="allGameSaveDict"/>; the map keeps its texts.</summary>
    public static void ClearLocalSave()
    {
        foreach (var name in allGameSaveDict.Keys)
            WriteText(name, "");
    }

    /// <summary>True for a bare file name: not empty, not "." or "..", no folder separator of any platform, no drive or control characters.</summary>
    public static bool IsPlainFileName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == "..")
            return false;
        foreach (char c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c))
                return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    private static int ApplyDownloaded(string text)
    {
        Log.Info($"Cloud save fetched: {text.Length} characters");
        try
        {
            return CopyCloudToLocal(text) ? 0 : 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Writing the downloaded save files failed", ex);
            return 2;
        }
    }

    private static List<CloudGameSave> ByCreation(IReadOnlyList<CloudGameSave> list) =>
        list.OrderBy(static s => s.CreatedAt).ToList();

    private static void Invoke(Action? cb)
    {
        try
        {
            cb?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("Save store callback failed", ex);
        }
    }

    private static void Invoke(Action<int>? cb, int code)
    {
        try
        {
            cb?.Invoke(code);
        }
        catch (Exception ex)
        {
            Log.Error("Save store callback failed", ex);
        }
    }

    // The file's own bytes are kept, not the decoded text, so nothing of it is lost or changed.
    private static void KeepCorrupt(string jsonName, string text, string reason)
    {
        _ = text;
        string? kept = CorruptCopy.Keep(FullPathOf(jsonName));
        if (kept is not null)
            Log.Error($"Save file {jsonName} does not parse ({reason}); kept as {kept}, starting from a fresh record");
        else
            Log.Error($"Save file {jsonName} does not parse ({reason}) and could not be kept aside; starting from a fresh record");
    }

    // Names are relative to the data folder; anything that climbs out of it (rooted, "..") is refused.
    private static string FullPathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var root = Path.GetFullPath(DataFolder.Path);
        var full = Path.GetFullPath(Path.Combine(root, name));
        var rel = Path.GetRelativePath(root, full);
        if (Path.IsPathRooted(name) || rel == ".." || rel.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(rel))
            throw new ArgumentException($"'{name}' is not a path inside the data folder.", nameof(name));
        return full;
    }

    private static void DropReadOnlyProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is PropertyInfo prop && p.Set is null && !prop.IsDefined(typeof(JsonIncludeAttribute), true))
                info.Properties.RemoveAt(i);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Saved records carry their fields only: a read-only convenience property (an entry's "Param" beside its
            // "param" field) never round-trips, so it is never written.
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DropReadOnlyProperties } },
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
