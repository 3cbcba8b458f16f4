namespace Velmoranth.Config;

/// <summary>How a skin is bought; <see cref="Level"/> means it is won, not bought. Numbered apart from the guns' price kinds.</summary>
public enum UnlockRoleCostType
{
    Coin = 1,
    Diamond = 2,
    Level = 3,
}
