using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Framework.Utils;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Platform.Ads;

/// <summary>
/// The one entry for rewarded videos. Hands requests to its backend (the <see cref="CSJAds"/> of the same object),
/// answers the caller on the main thread, then counts the view in "WatchAdData.json" and reports the milestones.
/// Kept across scene loads.
/// </summary>
public sealed class AdsManager : ManagerSingleton<AdsManager>
{
    /// <summary>File name of the record in the data folder.</summary>
    public const string WatchAdDataStoreKey = "WatchAdData.json";

    /// <summary>Milestones are reported up to this count.</summary>
    public const int MilestoneLimit = 300;

    /// <summary>Code of a request that could not reach any backend.</summary>
    public const int NoBackendCode = -4;

    /// <summary>The backend.</summary>
    public IAdsInterface? ads;

    /// <summary>The record of counted views.</summary>
    public WatchAdData watchAdData = new();

    protected override void OnInit()
    {
        base.OnInit();
        DontDestroyOnLoad(GameObject);
        ThreadUtil.CreateIns();
        ads = GetComponent<CSJAds>();
        if (ads is null)
            Log.Error("AdsManager has no CSJAds beside it; rewarded videos are declined.");
        LoadAdData();
    }

    protected override void Start() => InitSDK();

    private void InitSDK() => ads?.Init();

    /// <summary>Shows a rewarded video; <paramref name="showCb"/>(result, code) runs once on the main thread, result true only for a verified reward.</summary>
    public void ShowRewardVideo(Action<bool, int>? showCb)
    {
        if (ads is null)
        {
            ThreadUtil.RunInMainThread(() => showCb?.Invoke(false, NoBackendCode));
            return;
        }
        ads.ShowRewardVideo((result, code) =>
        {
            try
            {
                showCb?.Invoke(result, code);
            }
            finally
            {
                CountView();
            }
        });
    }

    /// <summary>Forwards a preload to the backend.</summary>
    public void LoadRewardVideo(Action<bool, int>? loadCb) => ads?.LoadRewardVideo(loadCb);

    /// <summary>Reads the record again from its file (after a cloud download replaced it).</summary>
    public void ReloadAdData() => LoadAdData();

    private void CountView()
    {
        watchAdData.totalWatchAdCount++;
        var now = PlatformClock.Now();
        if (!TimeUtils.IsSameDay(now, TimeUtils.SavedTime(ref watchAdData.lastWatchAdTime)))
            watchAdData.todayWatchAdCount = 0;
        watchAdData.todayWatchAdCount++;
        watchAdData.lastWatchAdTime = now.Ticks;
        SaveAdData();
        TkEventSendWatchTime();
    }

    private void TkEventSendWatchTime()
    {
        var ids = TalkDataManager.Ids;
        if (watchAdData.totalWatchAdCount <= MilestoneLimit)
            TalkDataManager.TryBeginAndCompletedMission(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", ids.watchAdTotalCount, watchAdData.totalWatchAdCount));
        if (watchAdData.todayWatchAdCount <= MilestoneLimit)
            TalkDataManager.TryBeginAndCompletedMission(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", ids.watchAdToday, watchAdData.todayWatchAdCount));
    }

    private void LoadAdData() => watchAdData = JsonSaveUtils.LoadJson<WatchAdData>(WatchAdDataStoreKey);

    private void SaveAdData()
    {
        try
        {
            JsonSaveUtils.SaveJson(WatchAdDataStoreKey, watchAdData);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged by the save store; the counts stay in memory and go out with the next save.
        }
    }
}
