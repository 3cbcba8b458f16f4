using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Platform.Net;

namespace Velmoranth.Platform;

/// <summary>
/// The channel feature switch: a build for no channel is open at once; a channel build opens only when the maker's
/// "check.json" holds "1" for this app version and channel. Screens read <see cref="IsOpen"/> when they build.
/// </summary>
public sealed class CheckSpecialOpenManager : ManagerSingleton<CheckSpecialOpenManager>
{
    /// <summary>The build's channel.</summary>
    public CheckOpenParamEnum checkOpenEnum;

    /// <summary>Address of the switch file; empty: "/velmoranth/check.json" on the maker's web server.</summary>
    public string checkUrl = "";

    private bool _channelSet;

    /// <summary>True when the channel is <see cref="CheckOpenParamEnum.None"/> or a reply opened the switch.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Sets the channel before the manager starts (scene builders, tests).</summary>
    public void SetChannel(CheckOpenParamEnum channel)
    {
        checkOpenEnum = channel;
        _channelSet = true;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (!_channelSet && checkOpenEnum == CheckOpenParamEnum.None)
            checkOpenEnum = PlatformSdks.Settings.checkOpenChannel;
        if (checkUrl.Length == 0)
            checkUrl = PlatformSdks.Settings.webHost.TrimEnd('/') + "/velmoranth/check.json";
        if (checkOpenEnum == CheckOpenParamEnum.None)
        {
            IsOpen = true;
            return;
        }
        IsOpen = false;
        CheckOpen();
    }

    private void CheckOpen() => HttpUtil.GetRequest(checkUrl, OnRequestSuccess, OnRequestFail);

    /// <summary>Reads a reply of the switch file.</summary>
    public void OnRequestSuccess(string result)
    {
        if (string.IsNullOrEmpty(result))
            return;
        try
        {
            using var doc = JsonDocument.Parse(result);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the root is not an object");
            if (!root.TryGetProperty(Application.Version, out var version))
                return;
            if (version.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"the entry of version {Application.Version} is not an object");
            if (!version.TryGetProperty(checkOpenEnum.ToString(), out var value))
                return;
            if (value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"the value of {checkOpenEnum} is not a text");
            if (value.GetString() == "1")
                IsOpen = true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            Log.Warning("Feature switch file is unusable: " + ex.Message);
        }
    }

    private static void OnRequestFail(string error) => Log.Warning(error);
}
