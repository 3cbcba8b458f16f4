namespace Velmoranth.Meta.Profile;

/// <summary>A random reward entry of a shop tier: a kind, an amount range and the chance that the entry pays at all.</summary>
/// <remarks>Configuration only. How a tier draws from its entries belongs to the shop.</remarks>
public class ItemCountProbability
{
    public CurrencyItemEnum itemEnum;

    /// <summary>Lower bound of the drawn amount.</summary>
    public int countMin;

    /// <summary>Upper bound of the drawn amount.</summary>
    public int countMax;

    /// <summary>Chance (0 to 1) that the entry is paid at all.</summary>
    public float probability;

    public ItemCountProbability()
    {
    }

    public ItemCountProbability(CurrencyItemEnum itemEnum, int countMin, int countMax, float probability)
    {
        this.itemEnum = itemEnum;
        this.countMin = countMin;
        this.countMax = countMax;
        this.probability = probability;
    }

    /// <summary>Adds a line to <paramref name="problems"/> for an entry content must not hold: a reversed amount range.</summary>
    /// <param name="where">Names the entry in the message, e.g. "rewardList[2]".</param>
    public void CollectProblems(string where, ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (countMin > countMax)
            problems.Add($"{where}: countMin {countMin} is above countMax {countMax}");
    }
}
