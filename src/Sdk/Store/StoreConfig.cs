/*
 * Holds settings as plain values that can be set only during initialization or a `with` copy;
 * nothing is validated here, and equal values make equal instances.
 */
namespace Velmoranth.Sdk.Store;

/// <summary>Start-up settings of the store SDK.</summary>
public sealed record StoreConfig
{
    public string ClientId { get; init; } = "";

    public string ClientToken { get; init; } = "";

    public string ServerUrl { get; init; } = "";

    /// <summary>0: mainland China.</summary>
    public int Region { get; init; }

    public bool StatisticsEnabled { get; init; }

    public string Channel { get; init; } = "";

    public string GameVersion { get; init; } = "";

    /// <summary>
    /// False unless set, so collection needs an explicit opt-in.
    /// </summary>
    public bool AdvertiserIdCollectionEnabled { get; init; }
}
