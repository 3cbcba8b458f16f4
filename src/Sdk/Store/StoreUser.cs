namespace Velmoranth.Sdk.Store;

/// <summary>A store user: its object id, the ways it is bound ("anonymous", "taptap") and its properties.</summary>
public sealed record StoreUser(string ObjectId, IReadOnlyList<string> AuthDataKeys, IReadOnlyDictionary<string, object> Properties);
