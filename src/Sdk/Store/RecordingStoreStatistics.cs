using System.Text;
using System.Text.Json;
using Velmoranth.Engine;
using Velmoranth.Engine.Storage;

namespace Velmoranth.Sdk.Store;

/// <summary>
/// The stand-in store statistics: remembers the latest <see cref="KeptRecords"/> calls and, when given a file, appends
/// every call to an append-only JSON-lines log.
/// </summary>
/// <remarks>Any thread.</remarks>
public sealed class RecordingStoreStatistics(string? linesFile = null) : IStoreStatistics
{
    /// <summary>Most calls kept in memory; older ones are forgotten (the lines file keeps them all).</summary>
    public const int KeptRecords = 128;

    private readonly Queue<StoreStatisticsRecord> _records = new();
    private bool _tailChecked;

    /// <summary>A copy of the kept calls, oldest first.</summary>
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
            if (_records.Count == KeptRecords)
                _records.Dequeue();
            _records.Enqueue(record);
            if (linesFile is not null)
                Append(linesFile, record);
        }
    }

    /// <summary>
    /// Appends one record as a JSON line. The log is append-only and never rewritten: a crash can at worst leave its
    /// last line torn, which <see cref="ReadLog"/> skips; the next record starts on a line of its own.
    /// </summary>
    private void Append(string path, StoreStatisticsRecord record)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var line = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (!_tailChecked)
            {
                _tailChecked = true;
                if (stream.Length > 0 && LastByte(path) != (byte)'\n')
                    stream.WriteByte((byte)'\n');
            }
            // One write per line, so a reader never sees two records run together.
            stream.Write(line);
            stream.Flush(flushToDisk: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not record a statistics line: {ex.Message}");
        }
    }

    private static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0)
            return -1;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte();
    }

    /// <summary>
    /// Reads a log written by this stand-in, oldest first. Lines that are not a whole record (a line torn by a crash,
    /// or damaged) are skipped with one warning; a missing file reads as empty.
    /// </summary>
    public static List<StoreStatisticsRecord> ReadLog(string path)
    {
        var records = new List<StoreStatisticsRecord>();
        if (!File.Exists(path))
            return records;
        int skipped = 0;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is { } line)
            {
                if (line.Length == 0)
                    continue;
                try
                {
                    if (JsonSerializer.Deserialize<StoreStatisticsRecord>(line) is { Kind: not null, Name: not null, Json: not null } record)
                        records.Add(record);
                    else
                        skipped++;
                }
                catch (JsonException)
                {
                    skipped++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the statistics log '{path}': {ex.Message}");
        }
        if (skipped > 0)
            Log.Warning($"Statistics log '{path}': skipped {skipped} torn or damaged line(s).");
        return records;
    }

    /// <summary>The default lines file of the stand-in in the data folder.</summary>
    public static string DefaultLinesFile() => DataFolder.Resolve(Path.Combine(LocalStoreSdk.FolderName, "statistics.jsonl"));
}
