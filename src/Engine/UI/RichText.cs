/*
 * Turns a string into a flat list of styled characters in two passes. FindTags first records the
 * readable tags in text order and pairs openers with closers like brackets. Parse then walks the
 * text again, skips the paired tags, keeps the open ones on a stack and has Style fold that stack
 * into each character. The tag list and the index stack are per-thread buffers reused by later
 * calls, and the stack serves first for pairing and then, cleared, for styling.
 */
using System.Globalization;

namespace Velmoranth.Engine.UI;

/// <summary>
/// Parses the rich-text tags texts use: <c>&lt;color=#rrggbb&gt;</c> (or #rgb, #rrggbbaa), <c>&lt;b&gt;</c>,
/// <c>&lt;size=N%&gt;</c> (relative) or <c>&lt;size=N&gt;</c> (reference pixels), each closed by its end tag.
/// </summary>
/// <remarks>
/// A tag that is not one of these, has a bad value, or has no partner (an opening tag never closed, a closing tag
/// never opened, or one closed across another) is shown as the plain text it is. Parsing never throws.
/// </remarks>
public static class RichText
{
    private enum TagKind
    {
        Color,
        Bold,
        Size,
    }

    /// <summary>
    /// A value type: reading one from the list gives a copy, so a change must be stored back. Start
    /// is inclusive and End exclusive.
    /// </summary>
    private struct Tag
    {
        public int Start;
        public int End;
        public TagKind Kind;
        public bool Closing;
        public Color Color;
        public float Value;
        public bool Percent;
        public bool Paired;
    }

    /// <summary>
    /// Created on first use in Parse, because an initializer on a thread-static field would run on
    /// one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<Tag>? t_tags;

    [ThreadStatic]
    private static List<int>? t_stack;

    /// <summary>Fills <paramref name="output"/> (cleared first) with the characters of <paramref name="text"/> and their styles.</summary>
    public static void Parse(string text, bool richText, List<StyledChar> output) => Parse(text.AsSpan(), richText, output);

    /// <summary>Fills <paramref name="output"/> (cleared first) with the characters of <paramref name="text"/> and their styles.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool richText, List<StyledChar> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        if (text.IsEmpty)
            return;
        var tags = t_tags ??= [];
        var stack = t_stack ??= [];
        tags.Clear();
        stack.Clear();
        if (richText && text.Contains('<'))
            FindTags(text, tags, stack);

        // Style stacks, as indices into the tag list (-1: none).
        stack.Clear();
        // Tags are stored by ascending Start, so one cursor is enough. It moves past unpaired tags
        // too, or they would block the ones behind them.
        int tagIndex = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (tagIndex < tags.Count && tags[tagIndex].Start == i)
            {
                var tag = tags[tagIndex++];
                if (tag.Paired)
                {
                    if (tag.Closing)
                    {
                        // Paired tags nest properly, so the innermost entry of the same kind is
                        // the opener being closed.
                        for (int s = stack.Count - 1; s >= 0; s--)
                            if (tags[stack[s]].Kind == tag.Kind)
                            {
                                stack.RemoveAt(s);
                                break;
                            }
                    }
                    else
                    {
                        stack.Add(tagIndex - 1);
                    }
                    // The loop's own increment then lands on End: for "<b>" at 0, End is 3 and i
                    // goes from 2 to 3.
                    i = tag.End - 1;
                    continue;
                }
            }
            int cp = text[i];
            // A surrogate pair becomes one entry, so the output can be shorter than the text; a
            // lone surrogate passes through as its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            output.Add(Style(cp, tags, stack));
        }
    }

    private static StyledChar Style(int cp, List<Tag> tags, List<int> stack)
    {
        var color = Color.White;
        bool hasColor = false;
        bool bold = false;
        float scale = 1f;
        // Zero means no absolute size, since TryReadTag refuses values of zero or less.
        float absolute = 0f;
        // Runs from the outermost tag to the innermost, so the inner one wins.
        for (int s = 0; s < stack.Count; s++)
        {
            var t = tags[stack[s]];
            switch (t.Kind)
            {
                case TagKind.Color:
                    color = t.Color;
                    hasColor = true;
                    break;
                case TagKind.Bold:
                    bold = true;
                    break;
                // Percentages replace each other and do not multiply: 50% inside 200% gives 0.5.
                case TagKind.Size when t.Percent:
                    scale = t.Value / 100f;
                    absolute = 0f;
                    break;
                case TagKind.Size:
                    absolute = t.Value;
                    break;
            }
        }
        return new StyledChar(cp, color, hasColor, bold, scale, absolute);
    }

    private static void FindTags(ReadOnlySpan<char> text, List<Tag> tags, List<int> stack)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<')
                continue;
            int close = text[(i + 1)..].IndexOf('>');
            // Without a later '>' no further tag can end, so the scan stops.
            if (close < 0)
                break;
            close += i + 1;
            // After a failed read the scan goes on at the next character, so in "<<b>" the second
            // '<' still opens a tag.
            if (TryReadTag(text.Slice(i + 1, close - i - 1), out var tag))
            {
                tag.Start = i;
                tag.End = close + 1;
                tags.Add(tag);
                i = close;
            }
        }

        // Pair the tags like brackets; anything left unpaired stays text.
        for (int i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            if (!tag.Closing)
            {
                stack.Add(i);
                continue;
            }
            // Only the top of the stack may match. In "<b><color=#fff></b></color>" the color tags
            // pair, while both bold tags stay text.
            if (stack.Count > 0 && tags[stack[^1]].Kind == tag.Kind)
            {
                int open = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                var o = tags[open];
                o.Paired = true;
                tags[open] = o;
                tag.Paired = true;
                tags[i] = tag;
            }
        }
    }

    /// <summary>
    /// Takes the text between the angle brackets and leaves Start, End and Paired to FindTags.
    /// Names must match exactly, so "B" or "b " is refused.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0)
            return false;
        bool closing = body[0] == '/';
        if (closing)
            body = body[1..];
        tag.Closing = closing;
        if (body.SequenceEqual("b"))
        {
            tag.Kind = TagKind.Bold;
            return true;
        }
        if (closing)
        {
            if (body.SequenceEqual("color"))
            {
                tag.Kind = TagKind.Color;
                return true;
            }
            if (body.SequenceEqual("size"))
            {
                tag.Kind = TagKind.Size;
                return true;
            }
            return false;
        }
        if (body.StartsWith("color="))
        {
            var value = body["color=".Length..].Trim('"');
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value.ToString(), out var c))
                return false;
            tag.Kind = TagKind.Color;
            tag.Color = c;
            return true;
        }
        if (body.StartsWith("size="))
        {
            // Quotes go before the percent sign is looked for, so "150%" in quotes gives 150 with
            // Percent set, a scale of 1.5.
            var value = body["size=".Length..].Trim('"');
            bool percent = value.EndsWith("%");
            if (percent)
                value = value[..^1];
            // The invariant culture makes "1.5" read the same under every system locale.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0f || v > 10000f)
                return false;
            tag.Kind = TagKind.Size;
            tag.Value = v;
            tag.Percent = percent;
            return true;
        }
        return false;
    }
}
