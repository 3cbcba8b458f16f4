namespace Velmoranth.Sdk.Ads;

/// <summary>What the simulated network does with one video request.</summary>
public enum AdOutcome
{
    /// <summary>Loads, plays to the end and verifies the reward.</summary>
    Reward,

    /// <summary>Loads, then the player closes it early: no reward.</summary>
    CloseEarly,

    /// <summary>Loads, then fails while playing.</summary>
    VideoError,

    /// <summary>The load fails with <see cref="SimulatedAdNetwork.LoadErrorCode"/>.</summary>
    LoadError,

    /// <summary>The load never answers.</summary>
    NoAnswer,
}
