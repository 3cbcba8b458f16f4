using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Screens.Dialogs;

/// <summary>Open data of "UIReward": what the player has just received.</summary>
public class UIReward_UIData
{
    public List<ItemCountParam> rewardList = [];
}
