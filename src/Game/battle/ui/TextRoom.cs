using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Ui;

/// <summary>Gives a label written with characters its room ahead (with the level), so its first counter or number grows nothing.</summary>
public static class TextRoom
{
    private static readonly string s_blank = new(' ', 64);

    /// <summary>Room for <paramref name="length"/> characters (at most 64) in <paramref name="text"/>; the text it shows is kept.</summary>
    public static void Reserve(Text? text, int length)
    {
        if (text is null)
            return;
        string shown = text.Value;
        text.SetCharacters(s_blank.AsSpan(0, Math.Min(length, s_blank.Length)));
        text.Value = shown;
    }
}
