namespace Velmoranth.Config;

/// <summary>The candidate wave types of a slot; one is drawn uniformly per play (content folder "WaveTypeGroup").</summary>
public class WaveTypeGroupDataSO
{
    public List<WaveTypeConfig> waveTypeConfigList = [];

    public List<WaveTypeConfig> WaveTypeConfigList => waveTypeConfigList ??= [];
}
