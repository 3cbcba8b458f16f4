using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Guide;

/// <summary>
/// The tutorial's events. Plain events: a listener added twice is called twice, so listeners add themselves once
/// while enabled and remove themselves when disabled.
/// </summary>
public static class GuideEvent
{
    /// <summary>The guide moved to its next step.</summary>
    public static readonly CustomEvent NextGuide = new();

    /// <summary>The guide ended.</summary>
    public static readonly CustomEvent EndGuide = new();

    /// <summary>A step's end asks for a screen, by name ("UILevelSelect").</summary>
    public static readonly CustomEvent<string> OpenUI = new();

    static GuideEvent() => EngineStatics.RegisterReset(() =>
    {
        NextGuide.ResetListeners();
        EndGuide.ResetListeners();
        OpenUI.ResetListeners();
    });
}
