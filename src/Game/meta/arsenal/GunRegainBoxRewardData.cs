using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Arsenal;

/// <summary>The failed-upgrade refund box: everything paid for failed attempts since the last success.</summary>
public class GunRegainBoxRewardData
{
    public List<ItemCountParam> failCostList = [];

    public void SetFailCost(List<ItemCountParam>? list)
    {
        if (list is not null)
            (failCostList ??= []).AddRange(list);
    }

    public void ResetFailCost() => (failCostList ??= []).Clear();
}
