/*
 * Lays children out along a main axis, with the other axis called cross; _vertical decides which
 * is which, so one algorithm serves rows and columns. GetPreferredSize sums the children along
 * main and takes the largest across. Arrange measures the children once to find the spare space,
 * then walks them again to place them. Both get sizes from ChildSize, which honours the child
 * control switches, and both return the borrowed list through Release.
 */
using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>A row or a column of children with spacing; whether it sets the children's sizes is up to its switches.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    private protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    /// <summary>Gap between neighbours, in reference pixels.</summary>
    public float Spacing { get; set; }

    /// <summary>Set each child's width (to its preferred width, or the full width when expanding in a column).</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Set each child's height.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Share spare width among the children (their sizes when controlled, else their slots).</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Share spare height among the children.</summary>
    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 GetPreferredSize()
    {
        var children = LayoutChildren();
        float main = 0f;
        float cross = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            // No cross hint is passed here, because the group's final cross size is not an input
            // to its preferred size.
            var size = ChildSize(children[i], 0f);
            main += _vertical ? size.Y : size.X;
            cross = MathF.Max(cross, _vertical ? size.X : size.Y);
        }
        if (children.Count > 1)
            main += Spacing * (children.Count - 1);
        Release(children);
        return _vertical
            ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
            : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }

    internal override void Arrange(Rect rect)
    {
        var children = LayoutChildren();
        int n = children.Count;
        if (n == 0)
        {
            Release(children);
            return;
        }
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top, rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        float mainSpace = _vertical ? inner.Height : inner.Width;
        float crossSpace = _vertical ? inner.Width : inner.Height;
        bool controlMain = _vertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = _vertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = _vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = _vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        // First pass: the total length the children need, gaps included, before any spare space is
        // shared out.
        float used = Spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            var s = ChildSize(children[i], controlCross && expandCross ? crossSpace : 0f);
            used += _vertical ? s.Y : s.X;
        }
        float spare = MathF.Max(0f, mainSpace - used);
        // Spare space goes either into the children or into the slots around them, never both. In
        // a row 300 wide, children of 50 and 70 with a gap of 10 use 130, leaving 170, or 85 each.
        // Controlled children become 135 and 155 wide; uncontrolled ones keep their widths and sit
        // centred in slots of 135 and 155.
        float extraSize = expandMain && controlMain ? spare / n : 0f;
        float extraGap = expandMain && !controlMain ? spare / n : 0f;
        int col = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        // When expanding, the slots start at the leading edge, so main axis alignment has no
        // effect.
        float start = expandMain ? 0f : Align(_vertical ? row : col, mainSpace, used);

        float pos = start;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            // Must use the same hint as the first pass, or the sizes would no longer add up to the
            // total that the spare space was computed from.
            var s = ChildSize(child, controlCross && expandCross ? crossSpace : 0f);
            float m = (_vertical ? s.Y : s.X) + extraSize;
            float c = _vertical ? s.X : s.Y;
            if (controlCross && expandCross)
                c = crossSpace;
            float slot = m + extraGap;
            float mainAt = pos + ((slot - m) / 2f);
            float crossAt = Align(_vertical ? col : row, crossSpace, c);
            var min = _vertical ? new Vector2(inner.X + crossAt, inner.Y + mainAt) : new Vector2(inner.X + mainAt, inner.Y + crossAt);
            var size = _vertical ? new Vector2(c, m) : new Vector2(m, c);
            SetChild(child, min, size);
            pos += slot + Spacing;
        }
        Release(children);
    }

    private Vector2 ChildSize(RectTransform child, float crossHint)
    {
        var current = UiLayout.CurrentSize(child);
        bool cw = ChildControlWidth;
        bool ch = ChildControlHeight;
        if (!cw && !ch)
            return current;
        // Only a column passes its cross space on as a width, which lets content whose height
        // depends on width be measured at the width it will get. In a row the hint is a height and
        // is ignored. A controlled width without a hint asks with 0, and an uncontrolled one asks
        // with the child's current width.
        float widthHint = _vertical && crossHint > 0f ? crossHint : cw ? 0f : current.X;
        var preferred = UiLayout.PreferredSize(child, widthHint);
        return new Vector2(cw ? preferred.X : current.X, ch ? preferred.Y : current.Y);
    }
}
