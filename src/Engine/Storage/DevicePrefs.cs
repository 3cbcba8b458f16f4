/*
 * Serves string pairs from one static dictionary, which the first access fills from disk through
 * Read. Typed getters and setters convert to and from invariant-culture text, so a file written
 * under one locale reads the same under another. Setters pass through Set, which changes the
 * dictionary and has Save rewrite the whole file. As the dictionary stays cached, the data folder
 * must be chosen before the first access; a later change of folder does not reload it.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmoranth.Engine.Storage;

/// <summary>
/// Device key-value preferences in one JSON file ("prefs.json") in the data folder. Every change is written at once
/// (atomically). A malformed file is kept aside as "prefs.json.corrupt", logged, and the preferences start empty.
/// </summary>
public static class DevicePrefs
{
    public const string FileName = "prefs.json";

    private static Dictionary<string, string>? s_values;

    /// <summary>
    /// Dropping the cache makes the next access read the file again.
    /// </summary>
    static DevicePrefs() => EngineStatics.RegisterReset(() => s_values = null);

    private static Dictionary<string, string> Values => s_values ??= Read();

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Text that does not parse counts as missing: a stored "1.5" or "true" gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public static long GetLong(string key, long defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public static void SetString(string key, string value) => Set(key, value);

    public static void SetInt(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetLong(string key, long value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// "R" writes text that parses back to the same float; an exponent, as in "1E+10", is accepted
    /// by GetFloat's number style.
    /// </summary>
    public static void SetFloat(string key, float value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static void DeleteKey(string key)
    {
        // Deleting an absent key leaves the disk untouched.
        if (Values.Remove(key))
            Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    private static void Set(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Values[key] = value;
        Save();
    }

    private static void Save()
    {
        // A failed write is logged, not thrown: the new value stays in memory, and the next save
        // that succeeds writes it too.
        try
        {
            AtomicFile.WriteAllText(DataFolder.Resolve(FileName), JsonSerializer.Serialize(Values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {FileName}", ex);
        }
    }

    private static Dictionary<string, string> Read()
    {
        var path = DataFolder.Resolve(FileName);
        if (!File.Exists(path))
            return new Dictionary<string, string>(StringComparer.Ordinal);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // Valid JSON such as [1] is thrown into the same recovery as a syntax error.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds {doc.RootElement.ValueKind}, not an object");
            // Value by value: a null or a nested value is dropped (logged); numbers and flags keep their text.
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        // Assigning by index lets the last of two equal names win, where Add would
                        // throw.
                        values[member.Name] = member.Value.GetString()!;
                        break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        // An unquoted 5 becomes "5", which GetInt can read; the next save writes
                        // it quoted.
                        values[member.Name] = member.Value.GetRawText();
                        break;
                    default:
                        Log.Warning($"{FileName}: '{member.Name}' holds {member.Value.ValueKind}, not a value; it is dropped.");
                        break;
                }
            }
            return values;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // The copy must come before the empty start, because the next save replaces the
            // unreadable file.
            string? kept = CorruptCopy.Keep(path);
            Log.Error($"{FileName} is unreadable ({ex.Message}); {(kept is null ? "it could not be kept aside" : "kept as " + kept)}, starting empty.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
