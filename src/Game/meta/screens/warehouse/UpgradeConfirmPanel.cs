using System.Globalization;
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// The small panel that confirms a role property upgrade: the next level's price, confirm and cancel. It stays open
/// after a purchase for the next level and closes itself at the top level.
/// </summary>
public class UpgradeConfirmPanel : Component
{
    /// <summary>How far above the upgrade button the panel stands (reference pixels).</summary>
    public const float RaiseBy = 80f;

    public Text? coinCostText;
    public Text? coreCrystalCostText;
    public RectTransform? rectTransform;
    public RoleSolidPropertyEnum curPropertyEnum;
    public int coinCost;
    public int coreCrystalCost;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    protected override void OnEnable() => RoleManager.OnRolePropertyUpgrade += OnRolePropertyUpgrade;

    protected override void OnDisable() => RoleManager.OnRolePropertyUpgrade -= OnRolePropertyUpgrade;

    /// <summary>Stands the panel above <paramref name="button"/>, in its own parent's space.</summary>
    public void InitPos(RectTransform? button)
    {
        var parent = rectTransform?.ParentRect;
        if (button is null || parent is null)
            return;
        Canvas.ForceUpdateCanvases();
        if (!parent.ScreenPointToLocalPoint(button.ScreenRect.Center, out var local))
            return;
        var centre = parent.Rect.Center;
        rectTransform!.AnchoredPosition = new Vector2(local.X - centre.X, local.Y - centre.Y - RaiseBy);
    }

    public void InitRoleSolidPropertyEnum(RoleSolidPropertyEnum property) => curPropertyEnum = property;

    public void InitCost()
    {
        var cost = RoleManager.Instance?.GetRoleUpgradeCostByProperty(curPropertyEnum);
        coinCost = cost is not null && cost.TryGetValue(CurrencyItemEnum.Coin, out int c) ? c : 0;
        coreCrystalCost = cost is not null && cost.TryGetValue(CurrencyItemEnum.CoreCrystal, out int k) ? k : 0;
        if (coinCostText != null)
            coinCostText.Value = coinCost.ToString(CultureInfo.InvariantCulture);
        if (coreCrystalCostText != null)
            coreCrystalCostText.Value = coreCrystalCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the next level: nothing is charged at the top level, and a short wallet closes the panel.</summary>
    public void OnBtnConfirmClick()
    {
        var roles = RoleManager.Instance;
        if (roles is null || !roles.CanUpgradeRoleSolidProperty(curPropertyEnum))
        {
            Close();
            return;
        }
        if (!roles.TryBuyRoleSolidPropertyUpgrade(curPropertyEnum))
        {
            Close();
            return;
        }
        string lv = roles.GetRoleSolidPropertyLv(curPropertyEnum).ToString(CultureInfo.InvariantCulture);
        string name = curPropertyEnum.ToString();
        MetaServices.TrackCustomEvent("onRolePropertyUpgrade-" + name, new Dictionary<string, object> { ["lv"] = lv });
        MetaServices.TrackStoreEvent("#rolePropertyUpgrade", new Dictionary<string, object> { ["#lv"] = lv, ["#roleProperty"] = name });
    }

    public void OnBtnCancelClick() => Close();

    public void Close() => GameObject.SetActive(false);

    private void OnRolePropertyUpgrade(RoleSolidPropertyEnum property)
    {
        if (property != curPropertyEnum)
            return;
        if (RoleManager.Instance?.CanUpgradeRoleSolidProperty(property) ?? false)
            InitCost();
        else
            Close();
    }
}
