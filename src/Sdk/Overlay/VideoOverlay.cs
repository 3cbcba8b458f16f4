namespace Velmoranth.Sdk.Overlay;

/// <summary>How a video overlay ended.</summary>
public enum VideoOverlayEnd
{
    /// <summary>The countdown ran out: watched to the end.</summary>
    Completed,

    /// <summary>The player skipped or closed it early.</summary>
    Skipped,

    /// <summary>Playback failed (the developer's error key).</summary>
    Failed,
}

/// <summary>A simulated video shown over the game: a countdown the player may skip. Main thread.</summary>
public sealed class VideoOverlay
{
    internal VideoOverlay(string title, float duration, Action<VideoOverlayEnd> ended)
    {
        Title = title;
        Duration = duration;
        Remaining = duration;
        Ended = ended;
    }

    public string Title { get; }

    /// <summary>Length of the video, seconds of real time.</summary>
    public float Duration { get; }

    /// <summary>Seconds left.</summary>
    public float Remaining { get; internal set; }

    internal Action<VideoOverlayEnd> Ended { get; }
}
