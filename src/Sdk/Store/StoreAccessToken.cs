namespace Velmoranth.Sdk.Store;

/// <summary>The access token of a store-account login.</summary>
public sealed record StoreAccessToken(string Kid, string AccessToken);
