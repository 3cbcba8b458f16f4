/*
 * Checks where layout puts widgets on screen, from anchors and pivots to vertical, horizontal and
 * grid groups and a label fitted to its text. The tests build a small widget tree under the
 * fixture's canvas, run layout through Canvas.ForceUpdateCanvases or a group's RebuildImmediate,
 * and only then read ScreenRect or Size. Rectangles are in window pixels, with y growing downwards
 * from the top left. Expected values are worked out by hand from the sizes, paddings and spacings
 * set in the test, so changing one of those means reworking the numbers below it.
 */
using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

public class LayoutTests
{
    // Reference layout 1920×1080; a 1280×720 window scales everything by 2/3.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    public void AnchorsAndPivots_PlaceWidgets_ScaledToTheWindow(int width, int height, float k)
    {
        using var ui = new UiFixture(width, height);
        // Bottom-right corner, pivot at its own bottom right, 20 px in and 10 px up.
        var corner = RectTransform.Create("corner", ui.Canvas.Transform);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        // Offsets run from the anchor to the pivot, so negative values move the widget inwards. At
        // 1920×1080 the left edge is 1920 − 20 − 200 = 1700 and the top is 1080 − 10 − 100 = 970.
        corner.AnchoredPosition = new Vector2(-20f, -10f);
        corner.SizeDelta = new Vector2(200f, 100f);
        // Stretched across the top with 50 px insets, 80 px tall.
        var bar = RectTransform.Create("bar", ui.Canvas.Transform);
        bar.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        bar.Pivot = new Vector2(0.5f, 0f);
        // Between spread anchors SizeDelta is added to the anchor span, so the width is 1920 − 100
        // = 1820. The pivot at half the width splits the missing 100 px into 50 on each side.
        bar.SizeDelta = new Vector2(-100f, 80f);
        // Centred child of the bar, rotated a quarter turn is not needed: scale 2 about its pivot.
        var badge = RectTransform.Create("badge", bar.Transform);
        // Anchors and pivot keep their defaults, and the expected rectangle relies on these being
        // the centre. The bar's centre is (960, 40); 40×20 at scale 2 covers 80×40, so the badge
        // starts at (920, 20).
        badge.SizeDelta = new Vector2(40f, 20f);
        badge.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(1700f * k, 970f * k, 200f * k, 100f * k), corner.ScreenRect);
        AssertRect(new Rect(50f * k, 0f, 1820f * k, 80f * k), bar.ScreenRect);
        AssertRect(new Rect((960f - 40f) * k, (40f - 20f) * k, 80f * k, 40f * k), badge.ScreenRect);
        // This point is the corner widget's bottom right, which is also its pivot. Local points
        // are measured from the pivot, so the answer is zero, rounded because the 2/3 scale is not
        // exact in float.
        Assert.True(corner.ScreenPointToLocalPoint(new Vector2(1900f * k, 1070f * k), out var local));
        Assert.Equal(Vector2.Zero, Round(local));
    }

    [Fact]
    public void VerticalGroup_SkipsHiddenChildren_AndFitsItsHeight()
    {
        using var ui = new UiFixture();
        var list = ui.Add("list", new Vector2(100f, 100f), new Vector2(300f, 10f));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10f, 10f, 5f, 5f);
        group.Spacing = 4f;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        // The list starts 10 px tall, so the height of 84 checked below can come only from the
        // fitter.
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = ui.Add("a", default, new Vector2(50f, 30f), list);
        var hidden = ui.Add("hidden", default, new Vector2(50f, 500f), list);
        var b = ui.Add("b", default, new Vector2(50f, 40f), list);
        // A hidden child must give up its spacing as well as its height: b starts at 105 + 30 + 4
        // = 139, with one gap and not two.
        hidden.GameObject.SetActive(false);

        group.RebuildImmediate();

        AssertRect(new Rect(110f, 105f, 280f, 30f), a.ScreenRect);
        AssertRect(new Rect(110f, 139f, 280f, 40f), b.ScreenRect);
        Assert.Equal(5f + 30f + 4f + 40f + 5f, list.Size.Y, 3);

        // Showing it again makes room at once.
        hidden.GameObject.SetActive(true);
        group.RebuildImmediate();
        Assert.Equal(139f + 500f + 4f, b.ScreenRect.Y, 3);
    }

    [Fact]
    public void NestedGroups_MeasuringARowInsideAColumn_KeepsTheColumnsOwnChildren()
    {
        using var ui = new UiFixture();
        var list = ui.Add("list", new Vector2(100f, 100f), new Vector2(300f, 400f));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        // The column sets the row's height, so the row's own 10 px gives way to the height its
        // group reports, max(30, 20) = 30. The column has to measure that inner group in the
        // middle of its own pass without losing its child list. The widget below then starts at
        // 100 + 30 + 4 = 134.
        column.ChildControlHeight = true;
        var row = ui.Add("row", default, new Vector2(300f, 10f), list);
        row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 2f;
        var left = ui.Add("left", default, new Vector2(50f, 30f), row);
        var right = ui.Add("right", default, new Vector2(60f, 20f), row);
        var below = ui.Add("below", default, new Vector2(50f, 40f), list);

        column.RebuildImmediate();

        // The row is as tall as its tallest child; the widget below it follows it, and the row keeps its own children.
        AssertRect(new Rect(100f, 100f, 300f, 30f), row.ScreenRect);
        AssertRect(new Rect(100f, 134f, 50f, 40f), below.ScreenRect);
        Assert.Equal(new Vector2(100f, 100f), new Vector2(left.ScreenRect.X, left.ScreenRect.Y));
        Assert.Equal(152f, right.ScreenRect.X, 3);
    }

    /// <summary>
    /// Flexible fits as many columns as the width allows: three need 3 × 100 + 2 × 10 = 320 of the
    /// 350 px, four would need 430. Two fixed rows for five cells give 5 / 2 rounded up, again
    /// three columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 350f, 2)]
    [InlineData(GridConstraint.Flexible, 0, 350f, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 350f, 3)]
    public void Grid_PlacesCellsRowByRow(GridConstraint constraint, int count, float width, int expectedColumns)
    {
        using var ui = new UiFixture();
        var grid = ui.Add("grid", Vector2.Zero, new Vector2(width, 400f));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 50f);
        g.Spacing = new Vector2(10f, 5f);
        g.Constraint = constraint;
        if (count > 0)
            g.ConstraintCount = count;
        var cells = new List<RectTransform>();
        // Cells are made 1×1 so that the 100×50 found later must come from CellSize.
        for (int i = 0; i < 5; i++)
            cells.Add(ui.Add($"cell{i}", default, new Vector2(1f), grid));

        Canvas.ForceUpdateCanvases();

        for (int i = 0; i < cells.Count; i++)
        {
            // Cells fill a row before starting the next, at steps of 110 and 55 (cell plus
            // spacing). With three columns cell 4 is in column 1, row 1, at (110, 55).
            int col = i % expectedColumns;
            int row = i / expectedColumns;
            AssertRect(new Rect(col * 110f, row * 55f, 100f, 50f), cells[i].ScreenRect);
        }
    }

    [Fact]
    public void ContentSizeFitter_SizesALabelToItsText()
    {
        using var ui = new UiFixture();
        var label = ui.Add("label", Vector2.Zero, new Vector2(10f, 10f));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = "金币不足\n材料";
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        Canvas.ForceUpdateCanvases();

        // Four wide characters on the longest line, two lines of the font's line height.
        Assert.Equal(160f, label.Size.X, 3);
        Assert.Equal(2f * TextMetrics.Provider.LineHeight(40f), label.Size.Y, 3);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// Compares to two decimals, since scaled values such as 1700 × 2/3 have no exact float.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
