using Velmoranth.Config;

namespace Velmoranth.Meta.Levels;

/// <summary>Lookups in the planet catalogue (the scene manager holds the catalogue in the game).</summary>
public interface ILevelCatalogue
{
    /// <summary>The first planet with that id, or null.</summary>
    LevelDataSO? GetLevelDataByPlanetId(int planetId);

    /// <summary>The first planet that holds a variant with that id, or null.</summary>
    LevelDataSO? GetLevelDataByPlanetVariantId(string variantId);
}
