/*
 * Fills the activity screen when it opens, by copying the hidden row template once for each entry
 * that may be offered and handing the entry to the copy's ActItem.
 */
using Velmoranth.Engine;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Platform;

namespace Velmoranth.Meta.Screens.Settings;

/// <summary>The activity screen "UIAct": one row per activity entry, bought at its price or unlocked by a video.</summary>
public class UIAct : MainUIBase
{
    public const string ScreenName = "UIAct";

    public GameObject? actItemTemplate;
    public Transform? actItemContent;

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        var player = PlayerManager.Instance;
        player?.RecordOpenActPanel();
        var list = player?.actItemListDataSo?.list;
        // The visit is already recorded at this point, even when no rows can be built.
        if (list is null || actItemTemplate == null || actItemContent == null)
            return;
        bool skinsHidden = MetaServices.SkinOffersHidden();
        foreach (var entry in list)
        {
            if (entry is null || (entry.isSkin && skinsHidden))
                continue;
            var go = Instantiate(actItemTemplate, actItemContent);
            go.Name = "ActItem_" + entry.itemId;
            // Activated before Init so that ActItemView can subscribe to the item's changes before
            // the entry is filled in.
            go.SetActive(true);
            go.GetComponent<ActItem>()!.Init(entry);
        }
    }

    public void OnBtnCloseClick() => CloseUI();
}
