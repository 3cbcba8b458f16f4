using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Guide;

/// <summary>
/// Types a text into its label one UTF-16 unit at a time: the first unit at once, then one unit every
/// <see cref="perTickTime"/> seconds on the game clock. The label shows the typed part, and the whole text once done.
/// </summary>
public sealed class PrintWord : Component
{
    /// <summary>Seconds between two units.</summary>
    public float perTickTime = 0.05f;

    private Text? textComp;
    private WordEffectInfo? info;

    protected override void Awake() => textComp = GetComponent<Text>();

    /// <summary>Starts typing <paramref name="text"/>; an empty or missing text changes nothing.</summary>
    public void InitWord(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        textComp ??= GetComponent<Text>();
        info = new WordEffectInfo(text);
        Tick();
        CancelInvoke(nameof(Tick));
        if (!info.IsFinish)
            InvokeRepeating(nameof(Tick), perTickTime, perTickTime);
    }

    /// <summary>True once every unit is shown; a widget that never got a text counts as finished.</summary>
    public bool IsFinish() => info is null || info.IsFinish;

    /// <summary>Shows the whole text at once and stops typing.</summary>
    public void FinishWord()
    {
        CancelInvoke(nameof(Tick));
        if (info is null)
            return;
        info.arrIdx = info.arrLength;
        Show(info.curStr);
    }

    // One unit more; the full text once every unit is out.
    private void Tick()
    {
        if (info is null)
            return;
        if (info.arrIdx < info.arrLength)
            info.curSb.Append(info.strArr[info.arrIdx++]);
        if (info.IsFinish)
        {
            CancelInvoke(nameof(Tick));
            Show(info.curStr);
        }
        else
        {
            Show(info.curSb.ToString());
        }
    }

    private void Show(string s)
    {
        if (textComp != null)
            textComp.Value = s;
    }
}
