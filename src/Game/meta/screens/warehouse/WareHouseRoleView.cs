/*
 * Shows the two equipped guns and links the property rows' upgrade buttons to one shared confirm
 * panel. Init hands the rows their callback, so they must already be in rolePropertyContent by
 * then. OnOpen closes a panel left open and redraws both slots from GunManager's list of equipped
 * ids.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>The warehouse's role tab: the two equipped guns and one row per role property with its upgrade panel.</summary>
public class WareHouseRoleView : Component
{
    public Transform? rolePropertyContent;
    public EquipItem? weapon1;
    public EquipItem? weapon2;
    public UpgradeConfirmPanel? upgradeConfirmPanel;

    public void Init()
    {
        foreach (var row in Rows())
            row.InitUpgradeCb(OnRolePropertyUpgradeClick);
    }

    /// <summary>
    /// Searches the direct children on each call and skips those without a RoleSolidPropertyItem;
    /// with no holder the result is an empty list, not null.
    /// </summary>
    public List<RoleSolidPropertyItem> Rows()
    {
        var list = new List<RoleSolidPropertyItem>();
        if (rolePropertyContent != null)
            for (int i = 0; i < rolePropertyContent.ChildCount; i++)
                if (rolePropertyContent.GetChild(i).GameObject.GetComponent<RoleSolidPropertyItem>() is { } row)
                    list.Add(row);
        return list;
    }

    public void OnOpen()
    {
        GameObject.SetActive(true);
        upgradeConfirmPanel?.Close();
        var gear = GunManager.Instance?.GetCurGunIdList();
        // Slots count from 0 in the list but from 1 on the badge. With one gun equipped, weapon1
        // gets gear[0] and weapon2 an empty id.
        ShowSlot(weapon1, gear is { Count: > 0 } ? gear[0] : "", 1);
        ShowSlot(weapon2, gear is { Count: > 1 } ? gear[1] : "", 2);
    }

    public void OnClose() => GameObject.SetActive(false);

    private static void ShowSlot(EquipItem? cell, string id, int number)
    {
        if (cell == null)
            return;
        var so = string.IsNullOrEmpty(id) ? null : GunManager.Instance?.GetGunDataSoByID(id);
        cell.Init(so);
        if (so is not null)
            cell.ShowEquipIdx(number);
    }

    public void OnRolePropertyUpgradeClick(RoleSolidPropertyEnum propertyEnum, RectTransform? upgradeBtn) =>
        OpenUpgradeConfirmPanel(propertyEnum, upgradeBtn);

    public void OpenUpgradeConfirmPanel(RoleSolidPropertyEnum propertyEnum, RectTransform? upgradeBtn)
    {
        var panel = upgradeConfirmPanel;
        if (panel == null)
            return;
        panel.GameObject.SetActive(true);
        panel.InitPos(upgradeBtn);
        // InitCost takes no property, so the panel has to be told which one it is for first.
        panel.InitRoleSolidPropertyEnum(propertyEnum);
        panel.InitCost();
    }
}
