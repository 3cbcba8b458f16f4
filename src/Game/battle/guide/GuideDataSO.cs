namespace Velmoranth.Battle.Guide;

/// <summary>A guide: its id and its steps in order. Content lives under "GuideData/".</summary>
public class GuideDataSO
{
    /// <summary>The content folder of the guide assets.</summary>
    public const string Label = "GuideData";

    public string guideId = "";

    public List<GuideItemDataSO> guideList = [];

    /// <summary>Lists each broken value for the content check.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (string.IsNullOrWhiteSpace(guideId))
            problems.Add("guideId: a guide needs a non-empty id");
        for (int i = 0; i < (guideList?.Count ?? 0); i++)
        {
            if (guideList![i] is null)
                problems.Add($"guideList[{i}]: a step is missing");
        }
    }
}
