using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// Base of the layouts that place their active children (inactive ones take no room). The UI layout pass arranges
/// them every frame; <see cref="RebuildImmediate"/> does it at once. Arranged children get anchors and pivot-aware
/// positions at the parent's top left.
/// </summary>
public abstract class LayoutGroup : Component
{
    // Child lists handed out by LayoutChildren and given back after use: a group measuring a nested group gets a list of
    // its own, and a list given back holds no widget (the last laid-out scene's widgets are not kept alive by it).
    [ThreadStatic]
    private static Stack<List<RectTransform>>? t_free;

    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group's rectangle transform.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Lays out every canvas now, so the children's rectangles are up to date when this returns.</summary>
    public void RebuildImmediate() => UiSystem.LayoutAll();

    /// <summary>The size the group needs for its children (reference pixels).</summary>
    public abstract Vector2 GetPreferredSize();

    /// <summary>Sets the children's positions and sizes inside <paramref name="rect"/> (the group's rectangle, origin at its top left).</summary>
    internal abstract void Arrange(Rect rect);

    /// <summary>The active children that take part, in sibling order; give the list back with <see cref="Release"/>.</summary>
    private protected List<RectTransform> LayoutChildren()
    {
        var free = t_free ??= new();
        var list = free.Count > 0 ? free.Pop() : [];
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed)
                continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null)
                list.Add(rt);
        }
        return list;
    }

    /// <summary>Gives back a list from <see cref="LayoutChildren"/>, emptied.</summary>
    private protected static void Release(List<RectTransform> children)
    {
        children.Clear();
        t_free!.Push(children);
    }

    /// <summary>Puts a child's top-left corner at <paramref name="min"/> with the given size, keeping its pivot.</summary>
    private protected static void SetChild(RectTransform child, Vector2 min, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = min + (size * child.Pivot);
    }

    /// <summary>Offset of a block of <paramref name="used"/> inside <paramref name="space"/> for alignment column/row 0, 1, 2.</summary>
    private protected static float Align(int slot, float space, float used) => slot == 0 ? 0f : slot == 1 ? (space - used) / 2f : space - used;
}
