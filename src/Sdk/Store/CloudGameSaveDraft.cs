namespace Velmoranth.Sdk.Store;

/// <summary>A game save about to be uploaded: its texts, its modification time and the local file it carries.</summary>
public sealed record CloudGameSaveDraft(string Name, string Summary, DateTime ModifiedAt, string LocalFilePath);
