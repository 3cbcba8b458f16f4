/*
 * Hands a reward list to its row widget and does nothing without one; the level-select screen
 * itself shows and hides the panel.
 */
using Velmoranth.Engine;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.LevelSelect;

/// <summary>The pop-up that lists a pass reward's contents.</summary>
public class RewardBoxDetailPanel : Component
{
    public CurrencyContent? currencyContent;

    public void Init(List<ItemCountParam>? list)
    {
        if (currencyContent != null)
            currencyContent.InitRewardList(list);
    }
}
