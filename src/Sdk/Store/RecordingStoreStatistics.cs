using Velmoranth.Engine;
using Velmoranth.Engine.Storage;

namespace Velmoranth.Sdk.Store;

/// <summary>The stand-in store statistics: remembers every call and, when given a file, appends it as a JSON line.</summary>
/// <remarks>Any thread.</remarks>
public sealed class RecordingStoreStatistics(string? linesFile = null) : IStoreStatistics
{
    private readonly List<StoreStatisticsRecord> _records = [];

    /// <summary>A copy of what was received, oldest first.</summary>
    public List<StoreStatisticsRecord> Records
    {
        get
        {
            lock (_records)
                return [.. _records];
        }
    }

    /// <summary>The user the statistics count for.</summary>
    public string? UserId { get; private set; }

    public void SetUser(string userId)
    {
        UserId = userId;
        Add(new StoreStatisticsRecord("user", userId, ""));
    }

    public void TrackEvent(string eventName, string propertiesJson) => Add(new StoreStatisticsRecord("event", eventName, propertiesJson));

    public void DeviceUpdate(string propertiesJson) => Add(new StoreStatisticsRecord("device", "", propertiesJson));

    public void UserUpdate(string propertiesJson) => Add(new StoreStatisticsRecord("userUpdate", "", propertiesJson));

    private void Add(StoreStatisticsRecord record)
    {
        lock (_records)
        {
            _records.Add(record);
            if (linesFile is null)
                return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(linesFile))!);
                File.AppendAllText(linesFile, System.Text.Json.JsonSerializer.Serialize(record) + "\n");
            }
            catch (IOException ex)
            {
                Log.Warning($"Could not record a statistics line: {ex.Message}");
            }
        }
    }

    /// <summary>The default lines file of the stand-in in the data folder.</summary>
    public static string DefaultLinesFile() => DataFolder.Resolve(Path.Combine(LocalStoreSdk.FolderName, "statistics.jsonl"));
}
