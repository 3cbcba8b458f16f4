namespace Velmoranth.Config;

/// <summary>The reward mode's record: the health option's size and the coin option's range.</summary>
public class RewardWaveConfig
{
    /// <summary>Maximum-health gain of the health option, a fraction.</summary>
    public float hpBuff;

    /// <summary>Smallest coin reward.</summary>
    public int minRewardCoin;

    /// <summary>Coin reward bound: the reward is drawn from <see cref="minRewardCoin"/> up to but not including this
    /// value (equal bounds give that value). Content with the bounds reversed is rejected by the content check.</summary>
    public int maxRewardCoin;

    public float HpBuff => hpBuff;

    public int MINRewardCoin => minRewardCoin;

    public int MAXRewardCoin => maxRewardCoin;

    /// <summary>Adds a line to <paramref name="problems"/> for each value content must not hold: a reversed coin range.</summary>
    public void CollectProblems(ICollection<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (minRewardCoin > maxRewardCoin)
            problems.Add($"minRewardCoin {minRewardCoin} is above maxRewardCoin {maxRewardCoin}: the coin range is reversed");
    }
}
