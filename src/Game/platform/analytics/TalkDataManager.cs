using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Sdk.Statistics;

namespace Velmoranth.Platform.Analytics;

/// <summary>
/// The front of the game statistics SDK: one session per run, custom events and missions. Kept across scene loads.
/// </summary>
/// <remarks>
/// Senders that may run without the boot scene (a level scene started on its own) use the static <c>Try</c> forms,
/// which do nothing while no manager is present.
/// </remarks>
public sealed class TalkDataManager : ManagerSingleton<TalkDataManager>
{
    private static readonly TKBeaconDataSO s_emptyIds = new();

    /// <summary>The statistics service's application id; the SDK starts only when both ids are set.</summary>
    public string appId = "";

    /// <summary>The statistics service's channel id.</summary>
    public string channelId = "";

    private TKBeaconDataSO? _ids;
    private IStatisticsSdk? _sdk;

    /// <summary>The id asset.</summary>
    public TKBeaconDataSO TkBeaconDataSo
    {
        get => _ids ??= LoadIds();
        set => _ids = value;
    }

    /// <summary>The id asset of the present manager, or an asset of empty ids when none is present.</summary>
    public static TKBeaconDataSO Ids => IsInitialized ? Instance!.TkBeaconDataSo : s_emptyIds;

    private IStatisticsSdk Sdk => _sdk ??= PlatformSdks.Statistics;

    protected override void OnInit()
    {
        base.OnInit();
        DontDestroyOnLoad(GameObject);
        if (appId.Length == 0 && channelId.Length == 0)
        {
            appId = PlatformSdks.Settings.statisticsAppId;
            channelId = PlatformSdks.Settings.statisticsChannelId;
        }
        _ = TkBeaconDataSo;
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(channelId))
            return;
        Log.Info("Init TK Data, ChannelId: " + channelId);
        Sdk.Start(appId, channelId);
        Sdk.SetProfile(Sdk.GetDeviceId());
    }

    protected override void OnDestroyIns()
    {
        base.OnDestroyIns();
        Log.Info("End TK Data");
        Sdk.End();
    }

    /// <summary>Reports a custom event; the id is passed on unchanged, even when empty.</summary>
    public void SendCustomEvent(string eventId, IReadOnlyDictionary<string, object>? param) => Sdk.OnEvent(eventId ?? "", param);

    public void BeginMission(string? missionId)
    {
        if (!string.IsNullOrEmpty(missionId))
            Sdk.OnMissionBegin(missionId);
    }

    public void CompletedMission(string? missionId)
    {
        if (!string.IsNullOrEmpty(missionId))
            Sdk.OnMissionCompleted(missionId);
    }

    /// <summary>Reports a failed mission with its cause ("died", "quit").</summary>
    public void FailMission(string? missionId, string cause)
    {
        if (!string.IsNullOrEmpty(missionId))
            Sdk.OnMissionFailed(missionId, cause);
    }

    /// <summary>Begins and at once completes a mission (milestones).</summary>
    public void BeginAndCompletedMission(string? missionId)
    {
        if (string.IsNullOrEmpty(missionId))
            return;
        Sdk.OnMissionBegin(missionId);
        Sdk.OnMissionCompleted(missionId);
    }

    /// <summary><see cref="SendCustomEvent"/> on the present manager; nothing without one.</summary>
    public static void TrySendCustomEvent(string eventId, IReadOnlyDictionary<string, object>? param = null)
    {
        if (IsInitialized)
            Instance!.SendCustomEvent(eventId, param);
    }

    public static void TryBeginMission(string? missionId)
    {
        if (IsInitialized)
            Instance!.BeginMission(missionId);
    }

    public static void TryCompletedMission(string? missionId)
    {
        if (IsInitialized)
            Instance!.CompletedMission(missionId);
    }

    public static void TryFailMission(string? missionId, string cause)
    {
        if (IsInitialized)
            Instance!.FailMission(missionId, cause);
    }

    public static void TryBeginAndCompletedMission(string? missionId)
    {
        if (IsInitialized)
            Instance!.BeginAndCompletedMission(missionId);
    }

    private static TKBeaconDataSO LoadIds()
    {
        if (Assets.TryLoad<TKBeaconDataSO>(TKBeaconDataSO.Address, out var ids) && ids is not null)
            return ids;
        Log.Error($"Statistics ids '{TKBeaconDataSO.Address}' are missing or unreadable; events go out with empty ids and missions are dropped.");
        return new TKBeaconDataSO();
    }
}
