using Velmoranth.Config;

namespace Velmoranth.Meta.Levels;

/// <summary>Whether a planet's first pass reward at one difficulty has been claimed.</summary>
public class PlanetPassData
{
    public int planetId;
    public Difficulty difficulty;
    public bool hasDrawFirstPassReward;
}
