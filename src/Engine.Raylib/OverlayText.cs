using System.Numerics;
using Velmoranth.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Velmoranth.Engine.Raylib;

/// <summary>
/// Immediate text for drawing passes outside the UI tree (overlays): the UI's fonts, so Chinese and Latin text draw
/// alike. Draws and measures without allocating; new characters are rasterised the first time they are drawn.
/// </summary>
public sealed class OverlayText
{
    private readonly FontAtlas _fonts;

    /// <summary>Text drawn with the atlas the UI pass owns (loaded and freed by that pass).</summary>
    internal OverlayText(FontAtlas fonts) => _fonts = fonts;

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float px = MathF.Round(size);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
            width += _fonts.Advance(Next(text, ref i), px);
        return width;
    }

    /// <summary>Draws one line with its top left at (<paramref name="x"/>, <paramref name="y"/>); returns its width.</summary>
    public float Draw(ReadOnlySpan<char> text, float x, float y, float size, RlColor color)
    {
        // Ask for every character first, so the atlas is rebuilt at most once for this line.
        for (int i = 0; i < text.Length; i++)
            FontGlyphs.Require(Next(text, ref i));
        float pen = MathF.Round(x);
        float top = MathF.Round(y);
        float px = MathF.Round(size);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Next(text, ref i);
            if (cp > ' ')
            {
                var (font, drawSize, down) = _fonts.Place(cp, px);
                Raylib_cs.Raylib.DrawTextCodepoint(font, cp, new Vector2(pen, top + down), drawSize, color);
            }
            pen += _fonts.Advance(cp, px);
        }
        return pen - MathF.Round(x);
    }

    /// <summary>Draws one line centred on <paramref name="centreX"/>.</summary>
    public void DrawCentred(ReadOnlySpan<char> text, float centreX, float y, float size, RlColor color) =>
        Draw(text, centreX - (Measure(text, size) / 2f), y, size, color);

    private static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
