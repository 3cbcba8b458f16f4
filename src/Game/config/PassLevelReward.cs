using Velmoranth.Meta.Profile;

namespace Velmoranth.Config;

/// <summary>A planet's pass reward at one difficulty: the first claim and every later claim.</summary>
public class PassLevelReward
{
    public List<ItemCountParam> firstPassRewardList = [];
    public List<ItemCountParam> secondPassRewardList = [];
}
