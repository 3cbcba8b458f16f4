using Velmoranth.Meta.Profile;

namespace Velmoranth.Config;

/// <summary>The rewards of one sign-in day cell.</summary>
public class SignRewardSO
{
    public List<ItemCountParam> rewardList = [];
}
