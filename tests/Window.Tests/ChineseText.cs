namespace Velmoranth.Window.Tests;

/// <summary>Checks that a region of a screenshot holds a line of rasterised Chinese text.</summary>
public static class ChineseText
{
    /// <summary>
    /// A line of light text on a dark ground: some ink but never a filled block, and anti-aliased glyphs (hundreds of
    /// shades), where the built-in font's "?" stand-ins have two.
    /// </summary>
    public static void AssertDrawn(Png png, int x, int y, int w, int h, string where, double maxInk = 0.45)
    {
        ArgumentNullException.ThrowIfNull(png);
        int ink = 0;
        var shades = new HashSet<int>();
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                var p = png.Pixel(xx, yy);
                if (p.R + p.G + p.B > 450)
                    ink++;
                shades.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        Assert.InRange(ink / (double)(w * h), 0.03, maxInk);
        Assert.True(shades.Count > 32, $"the text at {x},{y} in {where} holds no anti-aliased glyphs ({shades.Count} shades)");
    }
}
