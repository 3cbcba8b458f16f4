using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>Size questions the layouts ask of widgets.</summary>
public static class UiLayout
{
    /// <summary>The widget's size now: the last laid-out size, or its size delta when it has point anchors and was never laid out.</summary>
    public static Vector2 CurrentSize(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (rt.AnchorMin == rt.AnchorMax)
            return rt.SizeDelta;
        return rt.IsLaidOut ? rt.Size : rt.SizeDelta;
    }

    /// <summary>
    /// The size a widget's content asks for: its layout group's, else its text's (wrapped at <paramref name="widthHint"/>
    /// when positive), else its current size.
    /// </summary>
    public static Vector2 PreferredSize(RectTransform rt, float widthHint)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var comps = rt.GameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { Enabled: true, IsDestroyed: false } g)
                return g.GetPreferredSize();
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Text { Enabled: true, IsDestroyed: false } t)
                return t.GetPreferredSize(widthHint);
        return CurrentSize(rt);
    }
}
