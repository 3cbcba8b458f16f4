namespace Velmoranth.Config;

/// <summary>One planet of the level catalogue with its variants and pass rewards.</summary>
public class LevelDataSO
{
    /// <summary>Planet id; the next planet has this id + 1.</summary>
    public int id;

    public string planetSeqText = "";
    public string plantName = "";
    public string bgStory = "";

    /// <summary>The variants in play order; the first is the entry variant at every difficulty.</summary>
    public List<PlanetVariant> planetVariants = [];

    public PassLevelReward normalDifficultyReward = new();
    public PassLevelReward hardDifficultyReward = new();
    public PassLevelReward extremeDifficultyReward = new();

    /// <summary>The first variant with that id, or null.</summary>
    public PlanetVariant? GetPlanetVariantByID(string variantID)
    {
        foreach (var v in planetVariants)
            if (v is not null && v.id == variantID)
                return v;
        return null;
    }

    /// <summary>The pass reward of a difficulty (null for an unknown value).</summary>
    public PassLevelReward? GetPassLevelReward(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => normalDifficultyReward,
        Difficulty.Hard => hardDifficultyReward,
        Difficulty.Extreme => extremeDifficultyReward,
        _ => null,
    };
}
