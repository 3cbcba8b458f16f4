namespace Velmoranth.Battle.Guide;

/// <summary>One step of a guide: the text shown, what happens when the step ends, and whether a tap moves on.</summary>
public class GuideItemDataSO
{
    /// <summary>The text shown to the player.</summary>
    public string content = "";

    /// <summary>What the step's end does ("OpenUILevelSelect", "StartRookieLevel"); empty for nothing.</summary>
    public string invokeEndEvent = "";

    /// <summary>A tap on the finished text moves to the next step.</summary>
    public bool autoNext = true;
}
