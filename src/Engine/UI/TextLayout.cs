/*
 * Breaks a text into lines and places its glyphs in a rectangle. Build parses the text, measures
 * each character, splits lines, sizes them, drops those that don't fit and then, unless only
 * measuring, writes glyph positions. The parsed characters, advances and lines sit in static
 * scratch buffers shared by all layouts, so two Builds must not overlap; the glyphs, counts and
 * content size belong to the instance and last until its next Build.
 */
using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>Lines and glyph positions of a text in a rectangle; pure arithmetic over <see cref="TextMetrics"/>.</summary>
internal sealed class TextLayout
{
    private static readonly List<StyledChar> s_chars = [];
    private static float[] s_advance = new float[64];
    private static (int Start, int End, float Width, float Height)[] s_lines = new (int, int, float, float)[8];

    /// <summary>Glyph room a label gets at first: most labels never need more, so changing their text allocates nothing.</summary>
    internal const int MinGlyphs = 32;

    /// <summary>
    /// Room, not content: only the first GlyphCount entries are valid, and the array grows but does
    /// not shrink.
    /// </summary>
    private TextGlyph[] _glyphs;

    /// <param name="glyphs">Glyph room made now.</param>
    public TextLayout(int glyphs = 0) => _glyphs = glyphs > 0 ? new TextGlyph[glyphs] : [];

    /// <summary>Glyphs the layout holds room for.</summary>
    internal int Capacity => _glyphs.Length;

    public int GlyphCount { get; private set; }

    /// <summary>
    /// A view of the internal array, so read it before the next Build overwrites or replaces it.
    /// </summary>
    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line and height of the shown lines, in reference pixels.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Lays <paramref name="text"/> out in <paramref name="rect"/> (local space).</summary>
    public void Build(Text text, Rect rect, bool measureOnly)
    {
        var metrics = TextMetrics.Provider;
        RichText.Parse(text.Characters, text.SupportRichText, s_chars);
        int n = s_chars.Count;
        // Old advances need no copying, since the loop below refills the first n entries.
        if (s_advance.Length < n)
            s_advance = new float[Math.Max(n, s_advance.Length * 2)];
        float baseSize = Math.Max(1, text.FontSize);
        for (int i = 0; i < n; i++)
        {
            var c = s_chars[i];
            if (!measureOnly)
                FontGlyphs.Require(c.Codepoint);
            s_advance[i] = c.Codepoint == '\n' ? 0f : metrics.Advance(c.Codepoint, SizeOf(c, baseSize));
        }

        // A zero width turns wrapping off; Text measures its unwrapped size this way.
        bool wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap && rect.Width > 0f;
        float width = rect.Width;
        int lines = 0;
        int lineStart = 0;
        float x = 0f;
        // The latest break opportunity: the line would end before breakEnd and the next start at
        // breakNext. They differ by one at a space, which is dropped, and are equal after a wide
        // character.
        int breakEnd = -1;
        int breakNext = -1;
        for (int i = 0; i < n; i++)
        {
            int cp = s_chars[i].Codepoint;
            if (cp == '\n')
            {
                AddLine(ref lines, lineStart, i);
                lineStart = i + 1;
                x = 0f;
                breakEnd = -1;
                continue;
            }
            float adv = s_advance[i];
            // The 0.01 slack absorbs float rounding. Requiring i > lineStart leaves at least one
            // character on a line however narrow the rectangle, and closing punctuation may run
            // past the width.
            if (wrap && x + adv > width + 0.01f && i > lineStart && !IsNoBreakBefore(cp))
            {
                if (cp == ' ')
                {
                    AddLine(ref lines, lineStart, i);
                    lineStart = i + 1;
                    x = 0f;
                    breakEnd = -1;
                    continue;
                }
                // Break right before this character if it is wide, or if the line has no break
                // that would leave something on it, as in one long word.
                if (TextMetrics.IsWide(cp) || breakEnd <= lineStart)
                {
                    AddLine(ref lines, lineStart, i);
                    lineStart = i;
                    x = 0f;
                }
                else
                {
                    // Go back to the last break and carry the unfinished word down. With advances
                    // of 11 and 6 for a space, "ab cd" in width 45 overflows at "d" (39 + 11),
                    // giving "ab" and "cd", with x restarting at 11 for the "c".
                    AddLine(ref lines, lineStart, breakEnd);
                    lineStart = breakNext;
                    x = 0f;
                    for (int k = breakNext; k < i; k++)
                        x += s_advance[k];
                }
                breakEnd = -1;
            }
            // Recorded after the overflow test, so a character serves as a break only for those
            // that follow it.
            if (cp == ' ')
            {
                breakEnd = i;
                breakNext = i + 1;
            }
            else if (TextMetrics.IsWide(cp))
            {
                breakEnd = i + 1;
                breakNext = i + 1;
            }
            x += adv;
        }
        // Added even when empty, so an empty text has one line and a final "\n" opens another.
        AddLine(ref lines, lineStart, n);

        // Line sizes.
        float spacing = text.LineSpacing;
        for (int l = 0; l < lines; l++)
        {
            var line = s_lines[l];
            int end = line.End;
            // Trailing spaces are cut so that they don't shift centred or right-aligned lines.
            while (end > line.Start && s_chars[end - 1].Codepoint == ' ')
                end--;
            float w = 0f;
            float h = 0f;
            for (int i = line.Start; i < end; i++)
            {
                w += s_advance[i];
                h = MathF.Max(h, metrics.LineHeight(SizeOf(s_chars[i], baseSize)));
            }
            // A line with no characters left takes the base font's height, so blank lines keep
            // their space.
            if (h <= 0f)
                h = metrics.LineHeight(baseSize);
            s_lines[l] = (line.Start, end, w, h * spacing);
        }

        int shown = lines;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && rect.Height > 0f)
        {
            float total = 0f;
            for (int l = 0; l < lines; l++)
            {
                total += s_lines[l].Height;
                // The first line stays even if it is too tall. With lines of 25 in a height of 60,
                // the third reaches 75 and two are shown.
                if (total > rect.Height + 0.01f && l > 0)
                {
                    shown = l;
                    break;
                }
            }
        }
        float blockH = 0f;
        float maxW = 0f;
        for (int l = 0; l < shown; l++)
        {
            blockH += s_lines[l].Height;
            maxW = MathF.Max(maxW, s_lines[l].Width);
        }
        LineCount = shown;
        ContentSize = new Vector2(maxW, blockH);
        // Measuring needs only the sizes; it leaves this layout without glyphs, which is why Text
        // keeps a separate one for it.
        if (measureOnly)
        {
            GlyphCount = 0;
            return;
        }

        // Relies on TextAnchor's values running row by row, three to a row: 5 gives row 1, column
        // 2, so middle right.
        int align = (int)text.Alignment;
        int col = align % 3;
        int row = align / 3;
        float y = rect.Y + (row == 0 ? 0f : row == 1 ? (rect.Height - blockH) / 2f : rect.Height - blockH);
        // Each character yields at most one glyph, so n entries are enough.
        if (_glyphs.Length < n)
            _glyphs = new TextGlyph[Math.Max(n, Math.Max(MinGlyphs, _glyphs.Length * 2))];
        int g = 0;
        for (int l = 0; l < shown; l++)
        {
            var line = s_lines[l];
            float lx = rect.X + (col == 0 ? 0f : col == 1 ? (rect.Width - line.Width) / 2f : rect.Width - line.Width);
            for (int i = line.Start; i < line.End; i++)
            {
                var c = s_chars[i];
                float size = SizeOf(c, baseSize);
                // Spaces and control characters get no glyph, but their advance still moves the
                // pen below.
                if (c.Codepoint > ' ')
                {
                    // Centre the em box in the line box, then sit it on a shared baseline for mixed sizes.
                    float gy = y + line.Height - ((metrics.LineHeight(size) * spacing + size) / 2f);
                    // With a line height of 1.25 × size and spacing 1, sizes 20 and 40 sharing a
                    // line of height 50 start 27.5 and 5 below its top.
                    _glyphs[g++] = new TextGlyph(c.Codepoint, new Vector2(lx, gy), size, c.Color, c.HasColor, c.Bold);
                }
                lx += s_advance[i];
            }
            y += line.Height;
        }
        GlyphCount = g;
    }

    /// <summary>
    /// An absolute size wins over the scale; zero or less means none was set.
    /// </summary>
    private static float SizeOf(in StyledChar c, float baseSize) => c.AbsoluteSize > 0f ? c.AbsoluteSize : baseSize * c.SizeScale;

    // Closing punctuation stays on the line it closes.
    private static bool IsNoBreakBefore(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》'
        or ',' or '.' or '!' or '?' or ';' or ':' or ')';

    /// <summary>
    /// Width and height start at zero and are filled in once all lines are known.
    /// </summary>
    private static void AddLine(ref int lines, int start, int end)
    {
        if (lines == s_lines.Length)
            Array.Resize(ref s_lines, lines * 2);
        s_lines[lines++] = (start, end, 0f, 0f);
    }
}
