namespace Velmoranth.Config;

/// <summary>The survive mode's record.</summary>
public class SurviveWaveConfig
{
    /// <summary>Seconds to survive.</summary>
    public float surviveTime;

    public float SurviveTime => surviveTime;
}
