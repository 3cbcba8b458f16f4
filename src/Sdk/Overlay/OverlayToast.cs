namespace Velmoranth.Sdk.Overlay;

/// <summary>A short system message drawn at the bottom of the window.</summary>
public sealed class OverlayToast(string text, float seconds)
{
    public string Text { get; } = text;

    /// <summary>Seconds of real time left on screen.</summary>
    public float Remaining { get; internal set; } = seconds;
}
