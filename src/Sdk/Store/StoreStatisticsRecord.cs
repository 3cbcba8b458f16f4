namespace Velmoranth.Sdk.Store;

/// <summary>One call the store statistics received: its kind ("event", "user", "device", "userUpdate"), name and JSON.</summary>
public sealed record StoreStatisticsRecord(string Kind, string Name, string Json);
