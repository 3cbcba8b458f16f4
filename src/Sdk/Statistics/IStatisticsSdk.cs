namespace Velmoranth.Sdk.Statistics;

/// <summary>The game statistics SDK: one session per run, custom events and missions.</summary>
public interface IStatisticsSdk
{
    void Start(string appId, string channelId);

    /// <summary>The SDK's id of this device.</summary>
    string GetDeviceId();

    void SetProfile(string profileId);

    void End();

    /// <summary>Reports a custom event; property values are texts, integers or booleans.</summary>
    void OnEvent(string eventId, IReadOnlyDictionary<string, object>? properties);

    void OnMissionBegin(string missionId);

    void OnMissionCompleted(string missionId);

    void OnMissionFailed(string missionId, string cause);
}
