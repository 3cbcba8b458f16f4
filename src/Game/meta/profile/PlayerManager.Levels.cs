using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Shop;

namespace Velmoranth.Meta.Profile;

public partial class PlayerManager
{
    /// <summary>The record of a pair; a missing one is created locked (not saved by that).</summary>
    public LevelChallengeData GetLevelChallenge(string variantID, Difficulty difficulty)
    {
        variantID ??= "";
        var record = challengeSaveData.GetLevelChallengeData(variantID, difficulty);
        if (record is null)
        {
            record = new LevelChallengeData(variantID, difficulty, new LevelResultJudge(), false);
            challengeSaveData.AddLevelChallenge(record);
        }
        return record;
    }

    /// <summary>The pair's unlock flag; false without a record (none is created).</summary>
    public bool GetLevelUnlock(string variantID, Difficulty difficulty) =>
        challengeSaveData.GetLevelChallengeData(variantID ?? "", difficulty)?.isUnlock ?? false;

    public void SetLevelUnlock(string? variantID, Difficulty difficulty, bool isUnlock)
    {
        if (string.IsNullOrEmpty(variantID))
            return;
        GetLevelChallenge(variantID, difficulty).isUnlock = isUnlock;
        SaveLevelData();
    }

    /// <summary>Merges a won level's stars into the pair's record and marks it passed; a missing record is added holding the judge, unlocked.</summary>
    public void SetLevelResult(string variantID, Difficulty difficulty, LevelResultJudge curlevelResultJudge)
    {
        variantID ??= "";
        curlevelResultJudge ??= new LevelResultJudge();
        var record = challengeSaveData.GetLevelChallengeData(variantID, difficulty);
        if (record is not null)
        {
            record.levelResult.OverrideJudge(curlevelResultJudge.StarResultList);
            record.PassLevel();
        }
        else
        {
            challengeSaveData.AddLevelChallenge(new LevelChallengeData(variantID, difficulty, curlevelResultJudge, true));
        }
        SaveLevelData();
    }

    /// <summary>The unlocks after a won level.</summary>
    public void CheckNextUnlock(string variantID, Difficulty difficulty)
    {
        var planet = Catalogue.GetLevelDataByPlanetVariantId(variantID);
        GetLevelChallenge(variantID, difficulty);
        if (planet is null)
        {
            Log.Warning("当前变体不在某个星球的配置中 " + variantID);
            return;
        }
        string? next = GetNextVariantId(planet, variantID, false);
        if (!string.IsNullOrEmpty(next))
        {
            SetLevelUnlock(next, difficulty, true);
            if (difficulty != Difficulty.Hard)
                return;
        }
        else if (difficulty == Difficulty.Normal)
        {
            SetLevelUnlock(GetFirstVariantId(planet), Difficulty.Hard, true);
            SetLevelUnlock(GetNextVariantId(planet, variantID, true), Difficulty.Normal, true);
            return;
        }
        else if (difficulty != Difficulty.Hard)
        {
            return;
        }

        foreach (var variant in planet.planetVariants)
            if (GetLevelChallenge(variant.id, Difficulty.Hard).levelResult.GetStarCount() <= 2)
                return;
        SetLevelUnlock(GetFirstVariantId(planet), Difficulty.Extreme, true);
    }

    /// <summary>The variant after <paramref name="variantId"/> on the planet; past the last, the next planet's first (when asked) or null.</summary>
    public string? GetNextVariantId(LevelDataSO curPlant, string variantId, bool needNextPlanet)
    {
        var variants = curPlant.planetVariants;
        for (int i = 0; i < variants.Count; i++)
            if (variants[i].id == variantId && i + 1 < variants.Count)
                return variants[i + 1].id;
        if (!needNextPlanet)
            return null;
        var nextPlanet = Catalogue.GetLevelDataByPlanetId(curPlant.id + 1);
        return nextPlanet is null ? null : GetFirstVariantId(nextPlanet);
    }

    public string? GetFirstVariantId(LevelDataSO curPlant) => curPlant.planetVariants.Count > 0 ? curPlant.planetVariants[0].id : null;

    public string? GetNextVariantId(string variantId, bool needNextPlanet)
    {
        var planet = Catalogue.GetLevelDataByPlanetVariantId(variantId);
        if (planet is null)
        {
            Log.Warning("当前变体不在某个星球的配置中 " + variantId);
            return null;
        }
        return GetNextVariantId(planet, variantId, needNextPlanet);
    }

    public string? GetFirstVariantId(string variantId)
    {
        var planet = Catalogue.GetLevelDataByPlanetVariantId(variantId);
        if (planet is null)
        {
            Log.Warning("当前变体不在某个星球的配置中 " + variantId);
            return null;
        }
        return GetFirstVariantId(planet);
    }

    public int GetAllStarCount() => challengeSaveData.GetAllStarCount();

    public bool HasDrawPlanetFirstPassReward(int planetId, Difficulty diff) => challengeSaveData.HasDrawPlanetFirstPassReward(planetId, diff);

    /// <summary>True when every variant of the planet is marked passed at that difficulty (missing records are created as not passed).</summary>
    public bool CanDrawPlanetPassReward(int planetId, Difficulty diff)
    {
        var planet = Catalogue.GetLevelDataByPlanetId(planetId);
        if (planet is null)
            return false;
        bool all = true;
        foreach (var variant in planet.planetVariants)
            all &= GetLevelChallenge(variant.id, diff).isPassLevel;
        return all;
    }

    /// <summary>Marks the first pass reward claimed and clears every variant's passed mark at that difficulty; pays nothing.</summary>
    public void DrawPlanetPassReward(int planetId, Difficulty diff)
    {
        if (!challengeSaveData.HasDrawPlanetFirstPassReward(planetId, diff))
            challengeSaveData.DrawPlanetFirstPassReward(planetId, diff, true);
        var planet = Catalogue.GetLevelDataByPlanetId(planetId);
        if (planet is not null)
            foreach (var variant in planet.planetVariants)
                GetLevelChallenge(variant.id, diff).DrawPassLevelReward();
        SaveLevelData();
    }

    /// <summary>Claims a planet's pass reward: checks the claim, records it, then pays the first or the repeat list.</summary>
    /// <returns>The paid list, or null when the claim is not open.</returns>
    public List<ItemCountParam>? ClaimPlanetPassReward(int planetId, Difficulty diff)
    {
        var planet = Catalogue.GetLevelDataByPlanetId(planetId);
        if (planet is null || !CanDrawPlanetPassReward(planetId, diff))
            return null;
        bool first = !HasDrawPlanetFirstPassReward(planetId, diff);
        var reward = planet.GetPassLevelReward(diff);
        var list = new List<ItemCountParam>(first ? reward?.firstPassRewardList ?? [] : reward?.secondPassRewardList ?? []);
        DrawPlanetPassReward(planetId, diff);
        TrackCurrencyChangeEvent("选关界面奖励领取", list, false);
        if (MetaRewards.Grant(list))
            Arsenal.GunManager.Instance?.SetGunUnlockDirty();
        return list;
    }

    public void SetLastVariantId(string id, Difficulty difficulty)
    {
        id ??= "";
        if (playerData.lastVariantId == id && playerData.lastDifficulty == difficulty)
            return;
        playerData.lastVariantId = id;
        playerData.lastDifficulty = difficulty;
        SavePlayerData();
    }

    public static string GetDifficultyName(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => "普通",
        Difficulty.Hard => "史诗",
        Difficulty.Extreme => "传说",
        _ => "",
    };

    /// <summary>The settlement's hand-over of a won level: the currencies (each saved), the "战斗结算" statistics and, outside the tutorial, the level result, the unlocks and the shop's won-level count.</summary>
    public void HandOverSettlement(int coin, int coreCrystal, int titanBlood, string variantID, Difficulty difficulty, LevelResultJudge judge, bool isRookieLevel)
    {
        AddCoin(coin, true);
        AddCoreCrystal(coreCrystal, true);
        AddTitanBlood(titanBlood, true);
        TrackCurrencyChangeEvent("战斗结算", coin, 0, coreCrystal, titanBlood, 0);
        if (isRookieLevel)
            return;
        SetLevelResult(variantID, difficulty, judge);
        CheckNextUnlock(variantID, difficulty);
        ShopManager.Instance?.AddPassLevelCount();
    }

    private static ILevelCatalogue Catalogue => LevelCatalogue.Current;
}
