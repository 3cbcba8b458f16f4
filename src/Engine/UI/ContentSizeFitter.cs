namespace Velmoranth.Engine.UI;

/// <summary>Sizes its widget to the preferred size of its content (its layout group, or its text) each layout.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply(RectTransform rt)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
            return;
        float widthHint = HorizontalFit == FitMode.PreferredSize ? 0f : UiLayout.CurrentSize(rt).X;
        var preferred = UiLayout.PreferredSize(rt, widthHint);
        if (HorizontalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, preferred.X);
        if (VerticalFit == FitMode.PreferredSize)
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, preferred.Y);
    }
}
