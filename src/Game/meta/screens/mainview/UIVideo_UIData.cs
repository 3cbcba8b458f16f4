namespace Velmoranth.Meta.Screens.MainView;

/// <summary>Open data of "UIVideo".</summary>
public class UIVideo_UIData
{
    /// <summary>True on the first-launch road.</summary>
    public bool isFirstEnter;

    /// <summary>Run once when the video screen closes; may be absent.</summary>
    public Action? closeCb;
}
