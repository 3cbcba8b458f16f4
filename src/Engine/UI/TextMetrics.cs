namespace Velmoranth.Engine.UI;

/// <summary>
/// The glyph measurements text layout uses. Without a window, an estimate: Chinese and other wide characters one
/// font size wide, others about half. The window backend installs the real font's measurements.
/// </summary>
public static class TextMetrics
{
    static TextMetrics() => EngineStatics.RegisterReset(static () => Provider = Estimate);

    /// <summary>The estimate used without a window.</summary>
    public static IGlyphMetrics Estimate { get; } = new EstimatedGlyphMetrics();

    public static IGlyphMetrics Provider
    {
        get;
        set => field = value ?? Estimate;
    } = Estimate;

    /// <summary>True for characters that take a full em and may break a line on either side (Chinese, Japanese, Korean, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    private sealed class EstimatedGlyphMetrics : IGlyphMetrics
    {
        public int Version => 0;

        public float Advance(int codepoint, float fontSize) =>
            IsWide(codepoint) ? fontSize : codepoint == ' ' ? fontSize * 0.3f : fontSize * 0.55f;

        public float LineHeight(float fontSize) => fontSize * 1.25f;
    }
}
