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

    /// <summary>Reads the defaults and the data folder's overrides; a broken file is logged and skipped.</summary>
    public static PlatformSettings Load(string contentRoot)
    {
        var node = ReadObject(DefaultsPath(contentRoot)) ?? new System.Text.Json.Nodes.JsonObject();
        var overrides = ReadObject(DataFolder.Resolve(FileName));
        if (overrides is not null)
            foreach (var (key, value) in overrides.ToList())
            {
                overrides.Remove(key);
                node[key] = value;
            }
        try
        {
            return node.Deserialize<PlatformSettings>(s_options) ?? new PlatformSettings();
        }
        catch (JsonException ex)
        {
            Log.Error($"Platform settings hold a value of the wrong kind ({ex.Path}); using built-in defaults.");
            return new PlatformSettings();
        }
    }

    private static System.Text.Json.Nodes.JsonObject? ReadObject(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path),
                documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as System.Text.Json.Nodes.JsonObject
                ?? throw new JsonException("not an object");
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Error($"Settings file {Path.GetFileName(path)} is unreadable ({ex.Message}); it is ignored.");
            return null;
        }
    }

    /// <summary>Points every host at <paramref name="baseUrl"/> (the loopback web host).</summary>
    public void PointHostsAt(string baseUrl)
    {
        webHost = baseUrl;
        timeHost = baseUrl;
        realNameHost = baseUrl;
    }
}
