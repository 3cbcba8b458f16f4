using System.Numerics;

namespace Velmoranth.Engine.UI;

/// <summary>
/// A label in the game's CJK font: size, colour, alignment, wrapping, overflow, rich-text tags (see
/// <see cref="RichText"/>) and line breaks ("\n").
/// </summary>
/// <remarks>Layout is redone only when the text, its rectangle, its settings or the font measurements change.</remarks>
public sealed class Text : Graphic
{
    // Glyph room for most labels is made with the label (at load), not when it first shows or its text changes.
    private TextLayout _layout = new(TextLayout.MinGlyphs);
    private TextLayout _measure = new();
    private LayoutKey _key;
    private LayoutKey _measureKey;

    // The shown text is a string (Value) or, after SetCharacters, the characters in _chars; the string of those is
    // made only when Value is read. _version moves whenever the shown text changes, so layout need not compare texts.
    private string? _value = "";
    // Character room is made with the label, like its glyph room, so a counter's first figures grow nothing mid-fight.
    private char[] _chars = new char[TextLayout.MinGlyphs];
    private int _charCount;
    private int _version = 1;

    /// <summary>The text shown (rich-text tags included).</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_value is not null ? string.Equals(_value, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(Characters))
            {
                _value = value;
                return;
            }
            _value = value;
            _version++;
        }
    }

    /// <summary>The text shown, without making a string of it.</summary>
    public ReadOnlySpan<char> Characters => _value is not null ? _value.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Shows <paramref name="chars"/> (copied) without making a string: for figures rewritten often (timers, counters).
    /// Allocates only when the text is longer than any set this way before; <see cref="Value"/> makes the string on
    /// first read.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Characters))
            return;
        if (_chars.Length < chars.Length)
            _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _value = null;
        _version++;
    }

    /// <summary>Font size in reference pixels.</summary>
    public int FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>When false, tags are shown as typed.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Line height factor (1 = the font's own).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The placed glyphs (local space, reference pixels), laid out for the current rectangle.</summary>
    public ReadOnlySpan<TextGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return _layout.Glyphs;
        }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.LineCount;
        }
    }

    /// <summary>The text with its rich-text tags removed.</summary>
    public string PlainText
    {
        get
        {
            var chars = new List<StyledChar>();
            RichText.Parse(Characters, SupportRichText, chars);
            var sb = new System.Text.StringBuilder(chars.Count);
            foreach (var c in chars)
                sb.Append(char.ConvertFromUtf32(c.Codepoint));
            return sb.ToString();
        }
    }

    /// <summary>Width of the text on one line per "\n" and the height of its lines wrapped at <paramref name="widthHint"/> (≤ 0: unwrapped).</summary>
    public override Vector2 GetPreferredSize(float widthHint)
    {
        var unwrapped = Measure(new Rect(0, 0, 0, 0));
        if (widthHint <= 0f || HorizontalOverflow == HorizontalWrapMode.Overflow || unwrapped.X <= widthHint)
            return unwrapped;
        var wrapped = Measure(new Rect(0, 0, widthHint, 0));
        return new Vector2(Math.Min(unwrapped.X, widthHint), wrapped.Y);
    }

    private Vector2 Measure(Rect rect)
    {
        var key = KeyFor(rect);
        if (key != _measureKey)
        {
            _measure.Build(this, rect, measureOnly: true);
            _measureKey = key;
        }
        return _measure.ContentSize;
    }

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        var key = KeyFor(rect);
        if (key == _key)
            return;
        _layout.Build(this, rect, measureOnly: false);
        _key = key;
    }

    private LayoutKey KeyFor(Rect rect) => new(_version, FontSize, rect, Alignment, HorizontalOverflow, VerticalOverflow, SupportRichText,
        LineSpacing, TextMetrics.Provider.Version, TextMetrics.Provider);

    private protected override void OnCloned()
    {
        // The copy's glyph room is made with it, as large as its template's.
        _layout = new TextLayout(Math.Max(_layout.Capacity, Math.Max(TextLayout.MinGlyphs, Characters.Length)));
        _measure = new TextLayout();
        _key = default;
        _measureKey = default;
    }

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        if (Characters.Length == 0 || Color.A * context.Alpha <= 0f)
            return;
        EnsureLayout();
        if (_layout.GlyphCount == 0)
            return;
        var rt = RectTransform;
        var m = rt.LocalToScreen;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Text = this,
            Transform = m,
            Scale = new Vector2(m.M11, m.M12).Length(),
            Color = Color,
            Alpha = context.Alpha,
            Clip = context.Clip,
            HasClip = context.HasClip,
        });
    }

    internal ReadOnlySpan<TextGlyph> LaidOutGlyphs => _layout.Glyphs;

    private readonly record struct LayoutKey(
        int Version, int FontSize, Rect Rect, TextAnchor Alignment, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical,
        bool Rich, float Spacing, int MetricsVersion, IGlyphMetrics? Metrics);
}
