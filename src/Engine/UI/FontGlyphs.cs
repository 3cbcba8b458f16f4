namespace Velmoranth.Engine.UI;

/// <summary>
/// The code points the UI has asked to draw. Text layout adds every character it places; the window backend
/// rasterises the new ones into its font atlas when <see cref="Version"/> has moved.
/// </summary>
public static class FontGlyphs
{
    private static readonly HashSet<int> s_set = [];
    private static readonly List<int> s_list = [];

    static FontGlyphs()
    {
        Reset();
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>Bumped whenever a code point is added.</summary>
    public static int Version { get; private set; }

    /// <summary>Every code point asked for so far, in first-use order.</summary>
    public static IReadOnlyList<int> Codepoints => s_list;

    public static bool Contains(int codepoint) => s_set.Contains(codepoint);

    /// <summary>Adds a code point; true when it was new.</summary>
    public static bool Require(int codepoint)
    {
        if (codepoint < 32 || !s_set.Add(codepoint))
            return false;
        s_list.Add(codepoint);
        Version++;
        return true;
    }

    /// <summary>Adds every character of <paramref name="text"/>.</summary>
    public static void Require(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            Require(cp);
        }
    }

    private static void Reset()
    {
        s_set.Clear();
        s_list.Clear();
        // Printable ASCII is always there.
        for (int c = 32; c < 127; c++)
        {
            s_set.Add(c);
            s_list.Add(c);
        }
        Version++;
    }
}
