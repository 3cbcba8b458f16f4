/*
 * Draws one gun family as a button and reports clicks on it. Init sets the family, its callback,
 * picture and name; the owner then passes the chosen family to CheckSelectType on each button,
 * which marks itself only on a match.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>One gun-family button of the warehouse: the family's picture and name, marked while it is chosen.</summary>
public class GunTypeItem : Component
{
    public static readonly IReadOnlyDictionary<GunTypeEnum, string> TypeNames = new Dictionary<GunTypeEnum, string>
    {
        [GunTypeEnum.Normal] = "机枪",
        [GunTypeEnum.Flamethrower] = "喷火枪",
        [GunTypeEnum.Laser] = "镭射枪",
        [GunTypeEnum.Grenade] = "榴弹枪",
        [GunTypeEnum.Hole] = "黑洞枪",
        [GunTypeEnum.ShotGun] = "霰弹枪",
    };

    public Text? typeName;
    public Image? gunIcon;
    public GameObject? selectGo;
    public List<Sprite> typeImg = [];
    public GunTypeEnum curGunType;
    public Action<GunTypeEnum>? clickCb;

    // Each copy answers its own button.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnBtnClick);

    public void Init(GunTypeEnum gunType, Action<GunTypeEnum>? cb)
    {
        curGunType = gunType;
        clickCb = cb;
        // The enum's number is the index into typeImg, so the sprites must be listed in enum
        // order. A number outside the list leaves the current sprite in place.
        int at = (int)gunType;
        if (gunIcon != null && at >= 0 && at < typeImg.Count)
            gunIcon.Sprite = typeImg[at];
        // A family missing from TypeNames shows its enum name instead.
        if (typeName != null)
            typeName.Value = TypeNames.TryGetValue(gunType, out var name) ? name : gunType.ToString();
    }

    public void CheckSelectType(GunTypeEnum selected)
    {
        if (selectGo != null)
            selectGo.SetActive(selected == curGunType);
    }

    public void OnBtnClick() => clickCb?.Invoke(curGunType);
}
