namespace Velmoranth.Config;

/// <summary>The candidate wave types of a slot; one is drawn uniformly per play (content folder "WaveTypeGroup").</summary>
public class WaveTypeGroupDataSO
{
    public List<WaveTypeConfig> waveTypeConfigList = [];

    public List<WaveTypeConfig> WaveTypeConfigList => waveTypeConfigList ??= [];

    /// <summary>Content rules: a group offers at least one wave type.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        if (waveTypeConfigList is null || waveTypeConfigList.Count == 0)
            problems.Add("waveTypeConfigList: a wave slot needs at least one candidate wave type");
    }
}
