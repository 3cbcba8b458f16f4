namespace Velmoranth.Engine.Video;

/// <summary>Which clock a video plays on.</summary>
public enum VideoTimeMode
{
    GameTime,
    UnscaledTime,
}
