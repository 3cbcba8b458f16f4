using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Framework.Scenes;

public sealed partial class QZScenesManager
{
    /// <summary>The first planet of the catalogue with that id, or null.</summary>
    public LevelDataSO? GetLevelDataByPlanetId(int planetId)
    {
        foreach (var level in levelDataList)
            if (level is not null && level.id == planetId)
                return level;
        return null;
    }

    /// <summary>The first planet that holds a variant with that id, or null.</summary>
    public LevelDataSO? GetLevelDataByPlanetVariantId(string variantId)
    {
        foreach (var level in levelDataList)
            if (level?.GetPlanetVariantByID(variantId) is not null)
                return level;
        return null;
    }

    /// <summary>The variant with that id, or null.</summary>
    public PlanetVariant? GetPlanetVariantDataByVariantId(string variantId)
    {
        foreach (var level in levelDataList)
            if (level?.GetPlanetVariantByID(variantId) is { } variant)
                return variant;
        return null;
    }

    /// <summary>The whole catalogue.</summary>
    public List<LevelDataSO> GetAllLevelData() => levelDataList;

    /// <summary>Sets the current difficulty to Normal.</summary>
    public void InitLevelData() => curLevelDifficulty = Difficulty.Normal;

    /// <summary>Asks the ad service to preload a rewarded video, when it is present.</summary>
    public void LoadAds()
    {
        Log.Info("加载广告");
        if (Velmoranth.Platform.Ads.AdsManager.IsInitialized)
            Velmoranth.Platform.Ads.AdsManager.Instance!.LoadRewardVideo(null);
    }
}
