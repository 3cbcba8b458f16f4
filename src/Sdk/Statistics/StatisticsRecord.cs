namespace Velmoranth.Sdk.Statistics;

/// <summary>One report the statistics stand-in received ("start", "profile", "end", "event", "begin", "completed", "failed").</summary>
public sealed record StatisticsRecord(string Kind, string Id, string Detail);
