namespace Velmoranth.Sdk.Store;

/// <summary>Extras of one anti-addiction result.</summary>
public sealed record AntiAddictionExtras(string Description);
