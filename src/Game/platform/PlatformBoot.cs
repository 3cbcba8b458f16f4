/*
 * Builds the platform managers by attaching each component to a newly created, named object.
 * Nothing here checks for existing objects, so a second call creates a second set.
 */
using Velmoranth.Engine;
using Velmoranth.Platform.Account;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Analytics;
using Velmoranth.Platform.Android;
using Velmoranth.Platform.Net;

namespace Velmoranth.Platform;

/// <summary>Places the platform managers in the boot scene.</summary>
public static class PlatformBoot
{
    /// <summary>Creates the managers' objects; call from the boot scene's builder.</summary>
    public static void AddManagers()
    {
        var ads = new GameObject("AdsManager");
        ads.AddComponent<CSJAds>();
        ads.AddComponent<AdsManager>();
        new GameObject("TalkDataManager").AddComponent<TalkDataManager>();
        new GameObject("DateTimeManager").AddComponent<DateTimeManager>();
        new GameObject("TapTapManager").AddComponent<TapTapManager>();
        new GameObject("RealNameCheckManager").AddComponent<RealNameCheckManager>();
        // Its OnInit can take the channel and the web host from PlatformSdks.Settings, so the
        // settings must be assigned before it initialises.
        new GameObject("CheckSpecialOpenManager").AddComponent<CheckSpecialOpenManager>();
        new GameObject("SysToasterManager").AddComponent<SysToasterManager>();
    }
}
