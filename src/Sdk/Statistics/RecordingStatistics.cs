using System.Text.Json;
using Velmoranth.Engine.Storage;

namespace Velmoranth.Sdk.Statistics;

/// <summary>
/// The stand-in statistics SDK: remembers the latest <see cref="KeptRecords"/> reports (a long session must not keep
/// every report it ever made); the device id is kept in the SDK's folder.
/// </summary>
/// <remarks>Any thread.</remarks>
public sealed class RecordingStatistics : IStatisticsSdk
{
    /// <summary>Most reports kept in memory; older ones are forgotten.</summary>
    public const int KeptRecords = 128;

    private readonly Queue<StatisticsRecord> _records = new();
    private string? _deviceId;

    /// <summary>A copy of the kept reports, oldest first.</summary>
    public List<StatisticsRecord> Records
    {
        get
        {
            lock (_records)
                return [.. _records];
        }
    }

    public void Start(string appId, string channelId) => Add("start", appId, channelId);

    public string GetDeviceId()
    {
        if (_deviceId is not null)
            return _deviceId;
        var path = DataFolder.Resolve(Path.Combine("sdk", "statistics", "device-id"));
        try
        {
            _deviceId = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            if (_deviceId.Length == 0)
            {
                _deviceId = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(path, _deviceId);
            }
        }
        catch (IOException)
        {
            _deviceId = Guid.NewGuid().ToString("N");
        }
        return _deviceId;
    }

    public void SetProfile(string profileId) => Add("profile", profileId, "");

    public void End() => Add("end", "", "");

    public void OnEvent(string eventId, IReadOnlyDictionary<string, object>? properties) =>
        Add("event", eventId, properties is null ? "" : JsonSerializer.Serialize(properties));

    public void OnMissionBegin(string missionId) => Add("begin", missionId, "");

    public void OnMissionCompleted(string missionId) => Add("completed", missionId, "");

    public void OnMissionFailed(string missionId, string cause) => Add("failed", missionId, cause);

    private void Add(string kind, string id, string detail)
    {
        lock (_records)
        {
            if (_records.Count == KeptRecords)
                _records.Dequeue();
            _records.Enqueue(new StatisticsRecord(kind, id, detail));
        }
    }
}
