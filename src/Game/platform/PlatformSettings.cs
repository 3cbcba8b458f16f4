using System.Text.Json;
using System.Text.Json.Serialization;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;

namespace Velmoranth.Platform;

/// <summary>
/// Settings of the outside services: hosts, slot ids, credentials and channel. Defaults come from
/// content/settings/platform.json; "settings.json" in the data folder overrides them member by member.
/// </summary>
/// <remarks>The credentials are never logged. The committed defaults are placeholders, not real keys.</remarks>
public sealed class PlatformSettings
{
    /// <summary>The player's settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Start the loopback web host and point every host at it.</summary>
    public bool useLocalWebHost = true;

    /// <summary>Port of the loopback web host; 0 picks a free one.</summary>
    public int localWebHostPort;

    /// <summary>The maker's web server (switch file, mail, policy pages), scheme and host.</summary>
    public string webHost = "";

    /// <summary>The network-time service's host.</summary>
    public string timeHost = "";

    /// <summary>The real-name verification service's base address.</summary>
    public string realNameHost = "";

    /// <summary>Credential of the real-name service (sent as "AppCode/" + it).</summary>
    public string realNameAppCode = "";

    /// <summary>Store channel reported with the store statistics.</summary>
    public string channel = "";

    /// <summary>The build's feature-switch channel.</summary>
    public CheckOpenParamEnum checkOpenChannel = CheckOpenParamEnum.None;

    public string storeClientId = "";
    public string storeClientToken = "";
    public string storeServerUrl = "";
    public string oppoAppKey = "";
    public string oppoAppSecret = "";
    public string xiaomiAppId = "";
    public string xiaomiAppKey = "";
    public string iosTeamId = "";
    public string statisticsAppId = "";
    public string statisticsChannelId = "";
    public string adRewardSlotId = "";
    public string adFullScreenSlotId = "";
    public string adBannerSlotId = "";
    public string adSplashSlotId = "";
    public bool adDebugMode;

    /// <summary>The game's id in the store app (its page and deep link).</summary>
    public string storeAppId = "";

    /// <summary>Web address of the store's site, where the game's page is "/app/" + its id.</summary>
    public string storeWebHost = "";

    /// <summary>The link that joins the players' chat group.</summary>
    public string chatGroupUrl = "";

    /// <summary>Length of the desktop stand-in's rewarded video, seconds.</summary>
    public float adVideoSeconds = 5f;

    /// <summary>The defaults file under the content folder.</summary>
    public static string DefaultsPath(string contentRoot) => Path.Combine(contentRoot, "settings", "platform.json");

    /// <summary>
    /// Reads the defaults, then the data folder's overrides, member by member: a member of the wrong kind, out of
    /// range or unknown is logged with its name and keeps the value before it; the rest still apply. A file that is
    /// not a JSON object is logged and skipped.
    /// </summary>
    public static PlatformSettings Load(string contentRoot)
    {
        var settings = new PlatformSettings();
        Apply(settings, DefaultsPath(contentRoot));
        Apply(settings, DataFolder.Resolve(FileName));
        return settings;
    }

    private static readonly Dictionary<string, System.Reflection.FieldInfo> s_fields =
        typeof(PlatformSettings).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static void Apply(PlatformSettings settings, string path)
    {
        if (!File.Exists(path))
            return;
        string file = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {file} is unreadable ({ex.Message}); it is ignored.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file {file} is not a JSON object; it is ignored.");
                return;
            }
            // A member written twice takes its last value, as a reader of the file would expect.
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!s_fields.TryGetValue(member.Name, out var field))
                {
                    Log.Warning($"Settings file {file}: unknown member '{member.Name}' is ignored.");
                    continue;
                }
                object? value;
                try
                {
                    value = member.Value.Deserialize(field.FieldType, s_options);
                }
                catch (JsonException)
                {
                    Log.Error($"Settings file {file}: '{member.Name}' holds a value of the wrong kind; it keeps {Describe(field.GetValue(settings))}.");
                    continue;
                }
                if (value is null || !InRange(member.Name, value))
                {
                    Log.Error($"Settings file {file}: '{member.Name}' is out of range; it keeps {Describe(field.GetValue(settings))}.");
                    continue;
                }
                field.SetValue(settings, value);
            }
        }
    }

    private static bool InRange(string name, object value) => name switch
    {
        nameof(localWebHostPort) => value is int port && port is >= 0 and <= 65535,
        nameof(adVideoSeconds) => value is float seconds && float.IsFinite(seconds) && seconds >= 0f,
        _ => true,
    };

    // Credentials are never written to the log; other values are.
    private static string Describe(object? value) => value is string ? "its previous text" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "nothing";

    /// <summary>Points every host at <paramref name="baseUrl"/> (the loopback web host).</summary>
    public void PointHostsAt(string baseUrl)
    {
        webHost = baseUrl;
        timeHost = baseUrl;
        realNameHost = baseUrl;
    }
}
