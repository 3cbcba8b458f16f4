/*
 * Draws one gun cell from a config and the player's level record for that gun. Init caches both
 * and redraws each part of the cell; a null config gives the empty look. While the cell is
 * enabled, GunManager's static events redraw the slot number, the trial count and the lock,
 * working from the cached fields. A click hands the cached config to the callback set through
 * InitCb.
 */
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// One gun cell of the warehouse: picture, name, level when owned, trial uses, the slot it is equipped in, the lock
/// and the picked marker; without a gun it shows the empty-slot look.
/// </summary>
public class EquipItem : Component
{
    public Text? lvText;
    public Text? nameText;
    public Text? tryTimeText;
    public Image? gunIcon;
    public GameObject? lockImage;
    public GameObject? selectGo;
    public GameObject? hasEquipGo;
    public Text? equipIdxText;
    public GameObject? noEquipGo;

    public GunDataSO? curGunData;
    public GunLvData? curGunLvData;
    public Action<GunDataSO?>? clickCb;

    // Each copy answers its own button.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnEquipClick);

    protected override void OnEnable()
    {
        // The events are static, so each subscription needs its match in OnDisable; otherwise the
        // manager would keep calling, and holding on to, a cell that is no longer shown.
        GunManager.OnGunChange += OnGunChange;
        GunManager.OnTryGun += OnTryGun;
    }

    protected override void OnDisable()
    {
        GunManager.OnGunChange -= OnGunChange;
        GunManager.OnTryGun -= OnTryGun;
    }

    public string GunId => curGunData?.id ?? "";

    public void Init(GunDataSO? config)
    {
        curGunData = config;
        // A gun without a record leaves this null, and then level, trial count and lock are all
        // hidden: the lock needs a record that says the gun is still locked.
        curGunLvData = config is null ? null : GunManager.Instance?.GetGunLvData(config.id);
        if (config is not null)
        {
            ArsenalKit.Show(noEquipGo, false);
            ArsenalKit.Write(nameText, config.gunName);
            if (gunIcon != null)
            {
                gunIcon.GameObject.SetActive(true);
                ItemIcons.ApplyGun(gunIcon, config);
            }
            if (curGunLvData is { } r && r.IsUnlock())
                ShowLv();
            else
                HideLv();
            RefreshEquipIdx();
            RefreshTryTime();
        }
        else
        {
            ArsenalKit.Show(noEquipGo, true);
            ArsenalKit.Write(nameText, "");
            if (gunIcon != null)
                gunIcon.GameObject.SetActive(false);
            HideLv();
            HideEquipIdx();
            HideTryTime();
        }
        RefreshLock();
    }

    /// <summary>
    /// The length test keeps an empty cell unmarked even when the picked id is empty too.
    /// </summary>
    public void CheckSelect(string gunId) => ArsenalKit.Show(selectGo, GunId.Length > 0 && GunId == gunId);

    public void ShowEquipIdx(int n)
    {
        ArsenalKit.Show(hasEquipGo, true);
        ArsenalKit.Write(equipIdxText, n.ToString(CultureInfo.InvariantCulture));
    }

    public void HideEquipIdx() => ArsenalKit.Show(hasEquipGo, false);

    public void ShowLv()
    {
        ArsenalKit.Show(lvText?.GameObject, true);
        ArsenalKit.Write(lvText, string.Create(CultureInfo.InvariantCulture, $"+{curGunLvData?.lv ?? 0}"));
    }

    public void HideLv() => ArsenalKit.Show(lvText?.GameObject, false);

    public void ShowTryTime()
    {
        ArsenalKit.Show(tryTimeText?.GameObject, true);
        ArsenalKit.Write(tryTimeText, string.Create(CultureInfo.InvariantCulture, $"试用次数：{curGunLvData?.tryTime ?? 0}"));
    }

    public void HideTryTime() => ArsenalKit.Show(tryTimeText?.GameObject, false);

    public void InitCb(Action<GunDataSO?>? cb) => clickCb = cb;

    public void OnEquipClick() => clickCb?.Invoke(curGunData);

    private void RefreshEquipIdx()
    {
        // Slots are counted from 0 but shown from 1, so a gun found at index 0 reads "1". Without
        // a manager the index is -1 and the marker is hidden.
        var slots = GunManager.Instance?.GetCurGunIdList();
        int at = slots is null ? -1 : slots.IndexOf(GunId);
        if (at >= 0)
            ShowEquipIdx(at + 1);
        else
            HideEquipIdx();
    }

    private void RefreshTryTime()
    {
        if (curGunLvData is { tryTime: > 0 })
            ShowTryTime();
        else
            HideTryTime();
    }

    private void RefreshLock() => ArsenalKit.Show(lockImage, curGunLvData is { } r && !r.IsUnlock());

    private void OnGunChange(string _)
    {
        // The id sent is ignored because a change can also push this cell's gun out of its slot.
        // Empty cells are skipped, since their empty GunId could match an unfilled slot.
        if (curGunData is not null)
            RefreshEquipIdx();
    }

    private void OnTryGun(string id)
    {
        if (curGunData is null || id != GunId)
            return;
        RefreshTryTime();
        RefreshLock();
    }
}
