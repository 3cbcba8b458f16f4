/*
 * Shows the level and bonus of one role property and offers its upgrade. Awake reads the level,
 * config and top level, Start draws them, and later upgrade events for the same property reread
 * the level and redraw. The row never raises the level itself: a click only calls the callback
 * from InitUpgradeCb.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>One role property row: name, level bar, the current bonus and the upgrade button while below the top level.</summary>
public class RoleSolidPropertyItem : Component
{
    public RoleSolidPropertyEnum propertyEnum;
    public RectTransform? btnUpgradeTransform;
    public Text? solidNameText;
    public Slider? sliderComp;
    public Text? solidDescText;
    public Action<RoleSolidPropertyEnum, RectTransform?>? onUpgradeCb;
    public int curLv;
    public int maxLv;
    public RoleUpgradeDataSO? upgradeDataSo;

    protected override void Awake()
    {
        btnUpgradeTransform?.GameObject.GetComponent<Button>()?.OnClick.AddListener(OnBtnUpgradeClick);
        var roles = RoleManager.Instance;
        if (roles is null)
            return;
        // propertyEnum must already be set here, as the level and config are looked up only for
        // the value it holds now.
        curLv = roles.GetRoleSolidPropertyLv(propertyEnum);
        upgradeDataSo = roles.GetRoleUpgradeDataSO(propertyEnum);
        if (upgradeDataSo is null)
            return;
        if (solidNameText != null)
            solidNameText.Value = upgradeDataSo.propertyName;
        maxLv = upgradeDataSo.maxLv;
        if (sliderComp != null)
        {
            // The range is set before RefreshView writes the level, so the bar runs from 0 to the
            // top level.
            sliderComp.MinValue = 0f;
            sliderComp.MaxValue = maxLv;
        }
    }

    protected override void OnEnable() => RoleManager.OnRolePropertyUpgrade += OnRolePropertyUpgrade;

    protected override void OnDisable() => RoleManager.OnRolePropertyUpgrade -= OnRolePropertyUpgrade;

    protected override void Start() => RefreshView();

    public void InitUpgradeCb(Action<RoleSolidPropertyEnum, RectTransform?>? cb) => onUpgradeCb = cb;

    public void OnBtnUpgradeClick()
    {
        // The button's transform goes along so the receiver can place something beside it, as
        // UpgradeConfirmPanel.InitPos does with a button.
        if (curLv < maxLv)
            onUpgradeCb?.Invoke(propertyEnum, btnUpgradeTransform);
    }

    private void OnRolePropertyUpgrade(RoleSolidPropertyEnum property)
    {
        if (property != propertyEnum)
            return;
        // Keeps the last known level when the manager is gone.
        curLv = RoleManager.Instance?.GetRoleSolidPropertyLv(propertyEnum) ?? curLv;
        RefreshView();
    }

    public void RefreshView()
    {
        if (upgradeDataSo is null)
            return;
        sliderComp?.SetValueWithoutNotify(curLv);
        // With a top level of 10, the button shows at level 9 and disappears at 10.
        if (btnUpgradeTransform != null)
            btnUpgradeTransform.GameObject.SetActive(curLv < maxLv);
        if (solidDescText != null)
            solidDescText.Value = FormatDesc(upgradeDataSo.desc, RoleManager.Instance?.GetRoleSolidPropertyAddition(propertyEnum) ?? 0f);
    }

    // The description holds one placeholder for the bonus, shown as a whole percentage when written "{0}%".
    internal static string FormatDesc(string format, float bonus) => Weapon.GunAdditionBuffItem.FormatTip(format ?? "", bonus);
}
