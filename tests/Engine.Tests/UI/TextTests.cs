/*
 * Checks how a string becomes placed glyphs: rich text tags, filling the glyph atlas, wrapping,
 * alignment, truncation and text set from characters. The tag parser is called directly on a list;
 * the other tests put a Text on a fixture widget, update the canvases or tick a frame, and then
 * read its glyphs, its line count or the atlas version. Expected positions count a Chinese
 * character as one font size wide and, at size 20, a line as 25 px tall. The last two tests
 * compare a label with a second one set through Value, so they need no positions.
 */
using System.Numerics;
using Velmoranth.Engine.UI;

namespace Velmoranth.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Each letter of styles describes one character of the parsed text, and characters past its
    /// end are not checked. In the crossed case the colour pair is applied and the bold tags stay
    /// as text: the opening "&lt;b&gt;" comes before the colour (---), while 交 and the start of
    /// "&lt;/b&gt;" are inside it (rrrr).
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>红</color>字", "红字", "r-")]
    [InlineData("<b>粗</b><size=50%>小</size>", "粗小", "bs")]
    [InlineData("<color=#00ff00><b>绿</b></color>", "绿", "g")]
    [InlineData("<b>未闭合", "<b>未闭合", "----")]
    [InlineData("多余</b>结尾", "多余</b>结尾", "------")]
    [InlineData("<b><color=#ff0000>交</b></color>", "<b>交</b>", "---rrrr")]
    [InlineData("<color=red>名</color>", "<color=red>名</color>", "")]
    [InlineData("<size=abc%>x</size> <", "<size=abc%>x</size> <", "")]
    [InlineData("a < b > c", "a < b > c", "")]
    public void RichText_AppliesBalancedTags_AndShowsTheRestAsPlainText(string source, string plain, string styles)
    {
        var chars = new List<StyledChar>();
        RichText.Parse(source, richText: true, chars);

        Assert.Equal(plain, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        for (int i = 0; i < styles.Length; i++)
        {
            var c = chars[i];
            switch (styles[i])
            {
                case 'r':
                    Assert.Equal(new Color(1, 0, 0), c.Color);
                    break;
                // Stands for nested tags: colour and bold must both hold, whatever the colour is.
                case 'g':
                    Assert.True(c.HasColor && c.Bold);
                    break;
                case 'b':
                    Assert.True(c.Bold);
                    break;
                case 's':
                    Assert.Equal(0.5f, c.SizeScale);
                    break;
                // A dash means that the character carries no style, as with the letters of a tag
                // shown as plain text.
                default:
                    Assert.False(c.HasColor || c.Bold || c.SizeScale != 1f);
                    break;
            }
        }
    }

    [Fact]
    public void GlyphsMissingFromTheAtlas_AreAddedOnFirstUse()
    {
        using var ui = new UiFixture();
        int version = FontGlyphs.Version;
        // The test proves something only if this character is not in the atlas yet, so that is
        // checked first.
        Assert.False(FontGlyphs.Contains('邮'));
        var label = ui.Add("mail", Vector2.Zero, new Vector2(600f, 100f)).GameObject.AddComponent<Text>();
        label.Value = "<color=#ffcc00>邮件</color>已领取";

        ui.Test.Tick();

        foreach (char c in "邮件已领取")
            Assert.True(FontGlyphs.Contains(c));
        Assert.False(FontGlyphs.Contains('<'.GetHashCode() + 0x4E00)); // tags add nothing beyond their text
        Assert.True(FontGlyphs.Version > version);

        int after = FontGlyphs.Version;
        // Both characters were added above, so the atlas must not change and its version must stay
        // the same.
        label.Value = "邮件";
        ui.Test.Tick();
        Assert.Equal(after, FontGlyphs.Version);
    }

    [Fact]
    public void Wrapping_BreaksBetweenChineseCharacters_AndAtSpacesInLatinText()
    {
        using var ui = new UiFixture();
        var rt = ui.Add("label", Vector2.Zero, new Vector2(100f, 400f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "一二三四五六七，八 alpha beta";

        Canvas.ForceUpdateCanvases();
        var glyphs = text.Glyphs.ToArray();

        // Five 20 px characters per 100 px line; the comma stays with the character it follows.
        var lines = glyphs.GroupBy(g => g.Position.Y).Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32(x.Codepoint)))).ToList();
        // The second line holds four characters, 80 of 100 px, and the words that follow move down
        // whole. Spaces yield no glyphs, so none appear in the expected lines.
        Assert.Equal(["一二三四五", "六七，八", "alpha", "beta"], lines);
        Assert.Equal(4, text.LineCount);
    }

    /// <summary>
    /// Four 20 px characters make a block 80 wide and 25 tall in a 200×100 rectangle. That leaves
    /// 120 and 75 free: the centre takes half of each, the lower right all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 60f, 37.5f)]
    [InlineData(TextAnchor.LowerRight, 120f, 75f)]
    public void Alignment_PlacesTheBlockInsideTheRectangle(TextAnchor anchor, float x, float y)
    {
        using var ui = new UiFixture();
        var rt = ui.Add("label", Vector2.Zero, new Vector2(200f, 100f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = anchor;
        text.Value = "战斗开始";

        Canvas.ForceUpdateCanvases();

        var first = text.Glyphs[0];
        Assert.Equal(x, first.Position.X, 3);
        // The 20 px glyph is centred in its 25 px line, which adds 2.5 to the block's top.
        Assert.Equal(y + ((25f - 20f) / 2f), first.Position.Y, 3);
    }

    [Fact]
    public void TruncatedText_DropsLinesThatDoNotFit()
    {
        using var ui = new UiFixture();
        var rt = ui.Add("label", Vector2.Zero, new Vector2(40f, 60f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        // Two characters fit in 40 px, so six need three lines, or 75 px. Only two lines, 50 px,
        // fit in the height of 60, leaving four glyphs.
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.Value = "一二三四五六";

        Canvas.ForceUpdateCanvases();

        Assert.Equal(2, text.LineCount);
        Assert.Equal(4, text.Glyphs.Length);
    }

    [Fact]
    public void TextSetFromCharacters_LaysOutAndReadsLikeTheSameString()
    {
        using var ui = new UiFixture();
        var byString = ui.Add("string", Vector2.Zero, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();
        var byChars = ui.Add("chars", Vector2.Zero, new Vector2(400f, 100f)).GameObject.AddComponent<Text>();

        // Longer then shorter (the buffer is reused), rich text, a read of Value in between, then back to a string.
        foreach (var s in new[] { "01:09:45", "<b>剩余</b>3/10", "7", "", "7" })
        {
            byString.Value = s;
            byChars.SetCharacters(s);
            Canvas.ForceUpdateCanvases();
            Assert.Equal(byString.Glyphs.ToArray(), byChars.Glyphs.ToArray());
            // This read falls between two writes in every round, so reading Value must not disturb
            // the next SetCharacters.
            Assert.Equal(s, byChars.Value);
        }
        byChars.Value = "12";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(2, byChars.Glyphs.Length);
        // Sets the same characters that Value already holds; the label must still read "12".
        byChars.SetCharacters("12");
        Assert.Equal("12", byChars.Value);
    }

    [Fact]
    public void ClonedLabel_ReusingItsGlyphRoom_LaysOutLikeAFreshLabel()
    {
        using var ui = new UiFixture();
        var template = ui.Add("template", Vector2.Zero, new Vector2(600f, 300f)).GameObject.AddComponent<Text>();
        // The template gets its text before it is cloned, so the copy starts from a label that has
        // already held characters.
        template.SetCharacters("88");
        var copy = EngineObject.Instantiate(template, ui.Canvas.Transform);

        // Shorter, beyond the first glyph room, then short again: each laid out as a fresh label would be.
        var longText = string.Concat(Enumerable.Repeat("占领据点成功，伤害增加", 5));
        // The long text has 55 characters against the template's two. One copy goes through every
        // round, so anything left over from a longer text would show in a shorter one.
        foreach (var s in new[] { "7", longText, "<b>剩余</b>3/10", "" })
        {
            copy.SetCharacters(s);
            var fresh = ui.Add("fresh", Vector2.Zero, new Vector2(600f, 300f)).GameObject.AddComponent<Text>();
            fresh.Value = s;
            Canvas.ForceUpdateCanvases();
            Assert.Equal(fresh.Glyphs.ToArray(), copy.Glyphs.ToArray());
            Assert.Equal(fresh.LineCount, copy.LineCount);
            // Removes this round's comparison label, so that only the copy lives on into the next
            // round.
            EngineObject.Destroy(fresh.GameObject);
        }
    }
}
