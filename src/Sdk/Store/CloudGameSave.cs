namespace Velmoranth.Sdk.Store;

/// <summary>One game save of the store account's cloud, as the store lists it.</summary>
/// <param name="ObjectId">The store's id of this save.</param>
/// <param name="Name">The save's name ("GameSave" for ours).</param>
/// <param name="Summary">The save's summary text.</param>
/// <param name="ModifiedAt">The modification time given at upload (local time).</param>
/// <param name="CreatedAt">When the store created the save; orders the list.</param>
/// <param name="FileUrl">Address of the saved file, fetched with an HTTP GET.</param>
public sealed record CloudGameSave(string ObjectId, string Name, string Summary, DateTime ModifiedAt, DateTime CreatedAt, string FileUrl);
