namespace Velmoranth.Config;

/// <summary>One playable variant of a planet.</summary>
public class PlanetVariant
{
    /// <summary>Variant id, unique over the catalogue ("01A" is the first).</summary>
    public string id = "";

    /// <summary>Address of the level scene.</summary>
    public string sceneName = "";

    public string name = "";

    /// <summary>The variant's star conditions.</summary>
    public List<GameSettlementConfig> gameSettlementsConfig = [];

    /// <summary>Address of the variant's wave sequence asset.</summary>
    public string sequenceDataSo = "";

    /// <summary>Content rules: each star condition kind appears once.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        var seen = new HashSet<GameSettlementEnum>();
        for (int i = 0; i < (gameSettlementsConfig?.Count ?? 0); i++)
        {
            if (gameSettlementsConfig![i] is { } config && !seen.Add(config.settlementEnum))
                problems.Add($"gameSettlementsConfig[{i}]: the star condition {config.settlementEnum} appears twice");
        }
    }
}
