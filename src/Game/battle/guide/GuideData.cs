namespace Velmoranth.Battle.Guide;

/// <summary>Progress of the running guide; kept in memory only.</summary>
public sealed class GuideData
{
    public string guideId = "";

    /// <summary>The current step, from 0.</summary>
    public int taskIdx;

    /// <summary>The guide's number of steps.</summary>
    public int maxGuideIdx;

    public void NextGuide() => taskIdx++;

    public void SetMaxGuideIdx(int max) => maxGuideIdx = max;

    /// <summary>True once the progress has moved past the last step.</summary>
    public bool IsFinish => taskIdx >= maxGuideIdx;
}
