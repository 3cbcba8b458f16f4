using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Platform;
using Velmoranth.Sdk.Ads;
using Velmoranth.Sdk.Store;
using Velmoranth.Sdk.Web;

namespace Velmoranth.App;

/// <summary>Start-up of the outside services: settings, the desktop stand-ins and the loopback web host.</summary>
internal static class PlatformStartup
{
    /// <summary>Loads the settings, sets up the stand-ins and, unless a real server is configured, starts the web host.</summary>
    /// <param name="offline">Use the loopback web host whatever the settings say.</param>
    public static LocalWebHost? Start(bool offline)
    {
        var settings = PlatformSettings.Load(Assets.ContentRoot);
        PlatformSdks.Settings = settings;
        var store = PlatformSdks.LocalStore;
        // The data folder's lock is held by now (Program), so no other copy is writing cloud files.
        store.RemoveOrphanedCloudFiles();
        PlatformSdks.StoreStatistics = new RecordingStoreStatistics(RecordingStoreStatistics.DefaultLinesFile());
        PlatformSdks.AdNetwork = new SimulatedAdNetwork { Interactive = true, VideoSeconds = settings.adVideoSeconds };
        if (!offline && !settings.useLocalWebHost)
        {
            Log.Info("Outside services: the configured servers.");
            return null;
        }
        LocalWebHost? web = null;
        try
        {
            web = new LocalWebHost(Path.Combine(Assets.ContentRoot, "web"), settings.realNameAppCode) { CloudFolder = store.CloudFolder };
            web.Start(settings.localWebHostPort);
            settings.PointHostsAt(web.BaseUrl);
            store.CloudFileBaseUrl = web.BaseUrl + "/cloud";
            Log.Info("Outside services: local web host at " + web.BaseUrl);
            return web;
        }
        catch (System.Net.Sockets.SocketException ex)
        {
            web?.Dispose();
            Log.Error($"The local web host could not start ({ex.Message}); web services will fail.");
            return null;
        }
    }
}
