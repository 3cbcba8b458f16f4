namespace Velmoranth.Sdk.Store;

/// <summary>Set-up of the anti-addiction kit.</summary>
public sealed record AntiAddictionConfig(bool UseTimeLimit, bool UsePaymentLimit, bool ShowSwitchAccount);
