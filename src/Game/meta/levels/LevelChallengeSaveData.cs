/*
 * Keeps level progress in two lists that are serialized and two nested dictionaries that are not.
 * The dictionaries point at the same record objects as the lists, so a change to a found record
 * also changes what is saved. Init must run after loading, because lookups read only the
 * dictionaries. Later additions go through the Add methods, which update list and dictionary
 * together.
 */
using System.Text.Json.Serialization;
using Velmoranth.Config;

namespace Velmoranth.Meta.Levels;

/// <summary>The level records: one per (variant, difficulty) and one pass record per (planet, difficulty). None of these operations save.</summary>
public class LevelChallengeSaveData
{
    /// <summary>The variant the first run starts with, unlocked on Normal.</summary>
    public const string FirstVariantId = "01A";

    public List<LevelChallengeData> levelChallengeDatalist = [];
    public List<PlanetPassData> planetPassDataList = [];

    [JsonIgnore]
    public Dictionary<string, Dictionary<Difficulty, LevelChallengeData>> levelChallengeDataMap = [];

    [JsonIgnore]
    public Dictionary<int, Dictionary<Difficulty, PlanetPassData>> planetPassDataMap = [];

    /// <summary>Seeds ("01A", Normal) unlocked when there is no record, then rebuilds both maps (a later duplicate wins).</summary>
    public void Init()
    {
        // Loaded JSON can hold explicit nulls. Null entries go before the count check, so a list
        // holding only null is still seeded.
        levelChallengeDatalist ??= [];
        planetPassDataList ??= [];
        levelChallengeDatalist.RemoveAll(r => r is null);
        planetPassDataList.RemoveAll(r => r is null);
        if (levelChallengeDatalist.Count == 0)
            levelChallengeDatalist.Add(new LevelChallengeData(FirstVariantId, Difficulty.Normal, new LevelResultJudge(), true));
        // Clearing first lets Init run again without keeping records that have left the lists.
        levelChallengeDataMap.Clear();
        planetPassDataMap.Clear();
        foreach (var record in levelChallengeDatalist)
        {
            // The id is repaired before mapping because a dictionary throws on a null key.
            record.variantID ??= "";
            record.levelResult ??= new LevelResultJudge();
            MapChallenge(record);
        }
        foreach (var record in planetPassDataList)
            MapPass(record);
    }

    /// <summary>
    /// Makes no duplicate check: a second record for the same pair joins the list and replaces the
    /// first in lookups.
    /// </summary>
    public void AddLevelChallenge(LevelChallengeData data)
    {
        levelChallengeDatalist.Add(data);
        MapChallenge(data);
    }

    public LevelChallengeData? GetLevelChallengeData(string variantID, Difficulty difficulty) =>
        levelChallengeDataMap.TryGetValue(variantID ?? "", out var byDiff) && byDiff.TryGetValue(difficulty, out var record) ? record : null;

    /// <summary>
    /// Sums over the list, not the map; a record without a result adds 0.
    /// </summary>
    public int GetAllStarCount()
    {
        int total = 0;
        foreach (var record in levelChallengeDatalist)
            total += record.levelResult?.GetStarCount() ?? 0;
        return total;
    }

    public PlanetPassData? GetPlanetPassData(int planetId, Difficulty difficulty) =>
        planetPassDataMap.TryGetValue(planetId, out var byDiff) && byDiff.TryGetValue(difficulty, out var record) ? record : null;

    /// <summary>
    /// A missing pass record reads as not claimed, and none is created.
    /// </summary>
    public bool HasDrawPlanetFirstPassReward(int planetId, Difficulty diff) => GetPlanetPassData(planetId, diff)?.hasDrawFirstPassReward ?? false;

    public void AddPlanetPassData(PlanetPassData data)
    {
        planetPassDataList.Add(data);
        MapPass(data);
    }

    /// <summary>Sets the first-claim flag, creating the pass record when missing.</summary>
    public void DrawPlanetFirstPassReward(int planetId, Difficulty diff, bool isPass)
    {
        var record = GetPlanetPassData(planetId, diff);
        if (record is null)
        {
            record = new PlanetPassData { planetId = planetId, difficulty = diff };
            AddPlanetPassData(record);
        }
        // The record is shared with list and map, so one write updates both; passing false clears
        // the claim.
        record.hasDrawFirstPassReward = isPass;
    }

    /// <summary>
    /// Creates the inner dictionary on the first record of a variant, then sets the difficulty's
    /// entry.
    /// </summary>
    private void MapChallenge(LevelChallengeData record)
    {
        if (!levelChallengeDataMap.TryGetValue(record.variantID, out var byDiff))
            levelChallengeDataMap[record.variantID] = byDiff = [];
        byDiff[record.levelDifficulty] = record;
    }

    private void MapPass(PlanetPassData record)
    {
        if (!planetPassDataMap.TryGetValue(record.planetId, out var byDiff))
            planetPassDataMap[record.planetId] = byDiff = [];
        byDiff[record.difficulty] = record;
    }
}
