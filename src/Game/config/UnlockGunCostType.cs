namespace Velmoranth.Config;

/// <summary>How a gun is bought; <see cref="Level"/> guns are not for sale and are won in levels.</summary>
/// <remarks>Numbered differently from the skins' price kinds.</remarks>
public enum UnlockGunCostType
{
    Coin = 0,
    Diamond = 1,
    Level = 2,
}
