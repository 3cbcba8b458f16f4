using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>One owned gun in the forge's list: its picture, name and selection marker.</summary>
public class EquipItemMin : Component
{
    public Image? gunIcon;
    public Text? gunName;
    public GameObject? selectGo;
    public string curGunId = "";
    public GunDataSO? curGunDataSo;
    public Action<string>? clickCb;

    // Each list copy answers its own button and follows the forge's selection until it is destroyed.
    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnBtnClick);
        UIWeapon.OnSelectGun += OnSelectGun;
    }

    protected override void OnDestroy() => UIWeapon.OnSelectGun -= OnSelectGun;

    public void Init(string id)
    {
        curGunId = id ?? "";
        curGunDataSo = GunManager.Instance?.GetGunDataSoByID(curGunId);
        ItemIcons.ApplyGun(gunIcon, curGunDataSo);
        if (gunName != null)
            gunName.Value = curGunDataSo?.gunName ?? curGunId;
    }

    public void RefreshSelect(bool isSelect)
    {
        if (selectGo != null)
            selectGo.SetActive(isSelect);
    }

    public void InitCb(Action<string>? cb) => clickCb = cb;

    public void OnBtnClick()
    {
        if (curGunId.Length > 0)
            clickCb?.Invoke(curGunId);
    }

    private void OnSelectGun(string gunId) => RefreshSelect(gunId == curGunId);
}
