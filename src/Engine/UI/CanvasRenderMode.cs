namespace Velmoranth.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, in reference pixels scaled to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>At its object's world position, facing the camera (health bars, damage numbers).</summary>
    WorldSpace,
}
