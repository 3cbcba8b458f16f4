/*
 * Checks the statistics log file and the limit on records held in memory. A store recorder appends
 * one JSON line per call to its path, and ReadLog reads such a file back on its own, so a test can
 * compare what was written with what an instance still remembers. Each test works in a temporary
 * folder with a fresh name and deletes it at the end.
 */
using Velmoranth.Engine;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;

namespace Velmoranth.Sdk.Tests.Store;

public sealed class StatisticsLogTests
{
    [Fact]
    public void TheLog_SurvivesATornLine_AndTheNextRecordStartsOnItsOwnLine()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "statistics.jsonl");
        try
        {
            // The test never creates the folder; the recorder has to, or the append below would
            // throw.
            var first = new RecordingStoreStatistics(path);
            first.SetUser("u1");
            first.TrackEvent("#currencyChange", "{\"coin\":5}");
            // A crash in the middle of a write leaves half a line at the end.
            File.AppendAllText(path, "{\"Kind\":\"event\",\"Na");

            // A second recorder on the same path plays the next start of the game. It must begin
            // on a new line, or its record would be glued to the torn half and lost with it.
            var next = new RecordingStoreStatistics(path);
            next.TrackEvent("after", "{}");

            var read = RecordingStoreStatistics.ReadLog(path);
            Assert.Equal(["u1", "#currencyChange", "after"], read.Select(r => r.Name));
            Assert.Equal("{\"coin\":5}", read[1].Json);
            Assert.True(Log.Contains("skipped 1 torn or damaged line", LogLevel.Warning));
            // A log that was never written reads as empty and does not throw.
            Assert.Empty(RecordingStoreStatistics.ReadLog(Path.Combine(dir, "missing.jsonl")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ALongSession_KeepsOnlyTheLatestRecordsInMemory_AndTheLogKeepsEveryLine()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmoranth-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "statistics.jsonl");
        try
        {
            var store = new RecordingStoreStatistics(path);
            var game = new RecordingStatistics();
            // Forty calls over the limit push out e0 to e39, so the oldest record kept is e40. The
            // same count feeds both recorders, so the m40 check holds only while their two limits
            // are equal.
            int calls = RecordingStoreStatistics.KeptRecords + 40;
            for (int i = 0; i < calls; i++)
            {
                store.TrackEvent("e" + i, "{}");
                game.OnMissionBegin("m" + i);
            }

            var kept = store.Records;
            Assert.Equal(RecordingStoreStatistics.KeptRecords, kept.Count);
            Assert.Equal(("e40", "e" + (calls - 1)), (kept[0].Name, kept[^1].Name));
            var reports = game.Records;
            Assert.Equal(RecordingStatistics.KeptRecords, reports.Count);
            Assert.Equal(("m40", "m" + (calls - 1)), (reports[0].Id, reports[^1].Id));
            // The limit applies to memory only; the file still has a line for every call.
            Assert.Equal(calls, RecordingStoreStatistics.ReadLog(path).Count);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
