/*
 * Checks that SafeAreaAdapter, once added, turns the screen's safe area into anchors and clears
 * the offsets.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Game.Tests.Framework.ScreensUI;

public sealed class SafeAreaAdapterTests
{
    [Fact]
    public void Creation_PutsTheAnchorsOnTheRectangle_WithZeroOffsets()
    {
        using var host = new FrameworkTestHost();
        Screen.SafeAreaOverride = new Rect(96, 0, Screen.Width - 192, Screen.Height);
        var rect = RectTransform.Create("root");
        // Non-zero values, so that the zeros checked below can only come from the adapter.
        rect.SizeDelta = new Vector2(300f, 200f);
        rect.AnchoredPosition = new Vector2(12f, 34f);

        rect.GameObject.AddComponent<SafeAreaAdapter>();
        // Cleared before the asserts, so a failing one cannot leave this static override set. On a
        // 1920-wide screen, 96 pixels per side give anchors 0.05 and 0.95.
        Screen.SafeAreaOverride = null;

        Assert.Equal(new Vector2(96f / 1920f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f - (96f / 1920f), 1f), rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
