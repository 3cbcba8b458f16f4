using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Choices;

/// <summary>One tag of a gamble reel: a debuff's text at a height in the reel's column.</summary>
/// <remarks>Heights count upward from the reel's marker line, as the reel's maths does; on screen y grows downward.</remarks>
public sealed class GambleSingleTag : Component
{
    public Text? text;

    private RectTransform? rectTransform;
    private LevelBuff levelBuff = new();
    private float _y;

    public string TextContent => text?.Value ?? "";

    /// <summary>The tag's height in the reel's content.</summary>
    public float AnchorYPos => _y;

    public LevelBuff LevelBuff => levelBuff;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    /// <summary>Fills the tag with <paramref name="buff"/>'s text and puts it at height <paramref name="yOffset"/>.</summary>
    public void InitSt(LevelBuff buff, float yOffset)
    {
        levelBuff = buff ?? new LevelBuff();
        if (text != null)
            text.Value = TextOf(levelBuff);
        SetRectTransform(yOffset);
    }

    /// <summary>Moves the tag to height <paramref name="y"/>, keeping its x.</summary>
    public void SetRectTransform(float y)
    {
        _y = y;
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform != null)
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { Y = -y };
    }

    /// <summary>The text of a debuff's one non-zero member, as a positive whole percentage rounded up.</summary>
    public static string TextOf(LevelBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (buff.powerBuff != 0f)
            return Format("降低攻击力{0}%", buff.powerBuff);
        if (buff.precisionBuff != 0f)
            return Format("降低暴击率{0}%", buff.precisionBuff);
        if (buff.maxHpBuff != 0f)
            return Format("降低生命上限{0}%", buff.maxHpBuff);
        if (buff.coinAlter_OS != 0f)
            return Format("消耗当前金币{0}%", buff.coinAlter_OS);
        if (buff.hpAlter_OS != 0f)
            return Format("消耗当前生命{0}%", buff.hpAlter_OS);
        return "";
    }

    private static string Format(string pattern, float value) =>
        string.Format(CultureInfo.InvariantCulture, pattern, RoundUp.Percent(-value));
}
