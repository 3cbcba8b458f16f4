namespace Velmoranth.Config;

/// <summary>The slay mode's record; it has no settings (the spawn record sets the enemies).</summary>
public class SlayWaveConfig
{
}
