namespace Velmoranth.Sdk.Ads;

/// <summary>A request description for one ad load, as built by the ad network's slot builder.</summary>
public sealed record AdSlot
{
    /// <summary>The slot id ("code id") configured at the ad network.</summary>
    public string CodeId { get; init; } = "";

    public bool SupportDeepLink { get; init; }

    /// <summary>Accepted image size in pixels.</summary>
    public int ImageWidth { get; init; }

    public int ImageHeight { get; init; }

    /// <summary>Accepted express view size in pixels (banners).</summary>
    public float ExpressViewWidth { get; init; }

    public float ExpressViewHeight { get; init; }

    public int AdCount { get; init; } = 1;

    public string UserId { get; init; } = "";

    public string MediaExtra { get; init; } = "";

    /// <summary>1 horizontal, 2 vertical.</summary>
    public int Orientation { get; init; }

    /// <summary>0: downloads start without a confirmation pop-up.</summary>
    public int DownloadType { get; init; }

    /// <summary>1: full-screen splash button.</summary>
    public int SplashButtonType { get; init; }
}
