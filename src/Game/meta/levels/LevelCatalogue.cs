using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Meta.Levels;

/// <summary>A catalogue over a list of planets; <see cref="Current"/> is what the profile asks.</summary>
public sealed class LevelCatalogue : ILevelCatalogue
{
    /// <summary>The label of the planet assets.</summary>
    public const string Label = "LevelData";

    private static ILevelCatalogue? s_current;

    static LevelCatalogue() => EngineStatics.RegisterReset(() => s_current = null);

    public LevelCatalogue(IReadOnlyList<LevelDataSO> planets) => Planets = planets;

    public IReadOnlyList<LevelDataSO> Planets { get; }

    /// <summary>The catalogue the meta game uses: set by the scene manager, else read once from the "LevelData" assets.</summary>
    public static ILevelCatalogue Current
    {
        get => s_current ??= FromContent();
        set => s_current = value;
    }

    /// <summary>The planets of the "LevelData" label, in id order; a broken asset is logged and gives an empty catalogue.</summary>
    public static LevelCatalogue FromContent()
    {
        try
        {
            var list = Assets.LoadAllWithLabel<LevelDataSO>(Label);
            list.Sort((a, b) => a.id.CompareTo(b.id));
            return new LevelCatalogue(list);
        }
        catch (AssetException ex)
        {
            Log.Error("The level catalogue could not be read: " + ex.Message);
            return new LevelCatalogue([]);
        }
    }

    public LevelDataSO? GetLevelDataByPlanetId(int planetId)
    {
        foreach (var planet in Planets)
            if (planet.id == planetId)
                return planet;
        return null;
    }

    public LevelDataSO? GetLevelDataByPlanetVariantId(string variantId)
    {
        foreach (var planet in Planets)
            if (planet.GetPlanetVariantByID(variantId) is not null)
                return planet;
        return null;
    }
}
