using Velmoranth.Platform;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Meta;

/// <summary>
/// Points the meta game's service seams at the platform managers: statistics, rewarded videos, toasts, the channel
/// switch and the web host. Every seam checks that its manager is present, so a level run without the boot scene
/// still works.
/// </summary>
public static class MetaPlatformBridge
{
    /// <summary>Connects the seams; the boot scene calls this once its managers exist.</summary>
    public static void Connect()
    {
        MetaServices.TrackStoreEvent = static (name, properties) => TapDBUtils.TrackEvent(name, properties);
        MetaServices.TrackCustomEvent = static (key, properties) =>
            TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.IdOf(key), properties);
        MetaServices.ShowRewardVideo = static callback =>
        {
            if (AdsManager.IsInitialized)
                AdsManager.Instance!.ShowRewardVideo(callback);
            else
                callback(false, AdsManager.NoBackendCode);
        };
        MetaServices.ShowToast = static text => PlatformUi.ShowToast(text);
        MetaServices.SkinOffersHidden = static () =>
            CheckSpecialOpenManager.IsInitialized &&
            CheckSpecialOpenManager.Instance!.checkOpenEnum == CheckOpenParamEnum.DouYin &&
            !CheckSpecialOpenManager.Instance.IsOpen;
        if (!string.IsNullOrEmpty(PlatformSdks.Settings.webHost))
            MetaServices.WebHost = PlatformSdks.Settings.webHost;
    }
}
