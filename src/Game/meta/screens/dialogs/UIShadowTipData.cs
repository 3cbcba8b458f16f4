using System.Numerics;

namespace Velmoranth.Meta.Screens.Dialogs;

/// <summary>Open data of "UIShadowTip": a point in screen pixels and the text to show beside it.</summary>
public class UIShadowTipData
{
    public Vector2 ScreenPos { get; set; }

    public string Desc { get; set; } = "";
}
