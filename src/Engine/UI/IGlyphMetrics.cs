namespace Velmoranth.Engine.UI;

/// <summary>Glyph measurements for text layout, in the same units as the font size asked for.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of a code point at a font size.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Changes when measurements change (new glyphs loaded), so cached layouts are redone.</summary>
    int Version { get; }
}
