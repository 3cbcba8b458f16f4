using System.Text;

namespace Velmoranth.Battle.Guide;

/// <summary>The state of one typed text: the full text, its UTF-16 units, how many are shown, and the shown part.</summary>
public sealed class WordEffectInfo
{
    public WordEffectInfo(string text)
    {
        curStr = text ?? "";
        strArr = curStr.ToCharArray();
        arrLength = strArr.Length;
    }

    public string curStr;

    public char[] strArr;

    /// <summary>Units shown so far.</summary>
    public int arrIdx;

    public int arrLength;

    public StringBuilder curSb = new();

    public bool IsFinish => arrIdx >= arrLength;
}
