/*
 * Holds the statistics ids as public string fields that stay empty until the loaded asset fills
 * them. Code reaches an id either through a property, checked at compile time, or through IdOf,
 * which looks the field up by name in a reflection table built once for the type. TalkDataManager
 * loads the instance from Address and falls back to one with empty ids when that fails. An empty
 * id has two effects there: a custom event is still sent with it, while a mission call returns
 * without sending anything.
 */
namespace Velmoranth.Platform.Analytics;

/// <summary>The statistics ids: each field is the id of one custom event or the prefix of a mission id.</summary>
/// <remarks>Read-only configuration, loaded from content/TKBeaconData.</remarks>
public sealed class TKBeaconDataSO
{
    /// <summary>Address of the game's id asset.</summary>
    public const string Address = "TKBeaconData/TKBeaconDataSO";

    /// <summary>
    /// GetFields returns public fields only, so this private table is not in itself, and the
    /// IsLiteral test drops the constant Address. Properties are not fields, and the comparison is
    /// case-sensitive: "onShopBuy" is found, while "OnShopBuy" and "Address" give "". A new public
    /// string field is picked up without any change here.
    /// </summary>
    private static readonly Dictionary<string, System.Reflection.FieldInfo> s_fields =
        typeof(TKBeaconDataSO).GetFields().Where(static f => f.FieldType == typeof(string) && !f.IsLiteral).ToDictionary(static f => f.Name, StringComparer.Ordinal);

    /// <summary>The id held in the field named <paramref name="key"/> ("onShopBuy"), or "" for an unknown key.</summary>
    public string IdOf(string key) => s_fields.TryGetValue(key, out var f) ? (string?)f.GetValue(this) ?? "" : "";

    /// <summary>
    /// The field names are the keys of IdOf, so renaming a field, making it private or turning it
    /// into a property makes lookups by the old name return "" with no error. A field set to null
    /// reads as "" through IdOf, but its property returns the null.
    /// </summary>
    public string onGunviewOpen = "";
    public string onCharRotate = "";
    public string onGunUpgradeByCoin = "";
    public string onGunUpgradeByAd = "";
    public string onGearGunEnter = "";
    public string onEnterLevel = "";
    public string onPlanetSwapClick = "";
    public string onPlanetSwapDrag = "";
    public string onVariantSwap = "";
    public string onDifficultySwap = "";
    public string onCardRefresh = "";
    public string onCardUpgrade = "";
    public string onCardReset = "";
    public string onFailRestart = "";
    /// <summary>
    /// Capitals are part of the key: "onFailRTB" finds this id and "onFailRtb" gives "". The same
    /// holds for onSettlementHandUP below.
    /// </summary>
    public string onFailRTB = "";
    public string onFailRevive = "";
    public string onCommonSettlement = "";
    public string onDoubleSettlement = "";
    public string onSettlementHandUP = "";
    public string onOrangeUnlock = "";
    public string onShopBuy = "";
    public string onShopAdBuy = "";
    public string onWeaponUpgradeFail = "";
    /// <summary>
    /// Names are matched whole, so this key and onWeaponUpgradeFail stay separate although one
    /// begins with the other.
    /// </summary>
    public string onWeaponUpgradeFailLv = "";
    public string onUIWeaponBackgroundClick = "";
    public string onUIWeaponResetClick = "";
    public string onUIWeaponResetLock = "";
    public string onUIWeaponVideoClick = "";
    public string onGunBoxRewardClick = "";
    public string onGunRegainBoxRewardClick = "";
    public string onBtnTapTapClick = "";
    public string onBtnQunClick = "";
    /// <summary>
    /// This field and the next have no "on" prefix, so the key is "signClick"; "onSignClick" gives
    /// "".
    /// </summary>
    public string signClick = "";
    public string signAdClick = "";
    public string onSkinItemClick = "";
    public string onRolePropertyUpgrade = "";
    public string onLevelSelectFirstDrawLevelReward = "";
    public string onLevelSelectRegainDrawLevelReward = "";
    public string onLevelSelectRegainDrawLevelRewardAd = "";
    public string onGunUnlock = "";
    public string onGunUnlockAd = "";
    public string onSkinUnlock = "";
    public string onMainHelpClick = "";
    public string onFightEnd = "";
    /// <summary>
    /// From here to watchAdToday the names again lack the prefix, and IdOf must be given them
    /// exactly as written, such as "starCount".
    /// </summary>
    public string weaponEnterFight = "";
    public string skinEnterFight = "";
    public string starCount = "";
    public string level = "";
    public string watchAdTotalCount = "";
    public string watchAdToday = "";
    public string onRewardCardChosen = "";
    public string onGambleCardChosen = "";

    /// <summary>
    /// Each property reads its field on every access, so values filled in after construction are
    /// seen. The names differ only in the case of the first letter; keep each pair matched when
    /// adding one, since a property returning the wrong field still compiles and would report under
    /// another id.
    /// </summary>
    public string OnGunviewOpen => onGunviewOpen;
    public string OnCharRotate => onCharRotate;
    public string OnGunUpgradeByCoin => onGunUpgradeByCoin;
    public string OnGunUpgradeByAd => onGunUpgradeByAd;
    public string OnGearGunEnter => onGearGunEnter;
    public string OnEnterLevel => onEnterLevel;
    public string OnPlanetSwapClick => onPlanetSwapClick;
    public string OnPlanetSwapDrag => onPlanetSwapDrag;
    public string OnVariantSwap => onVariantSwap;
    public string OnDifficultySwap => onDifficultySwap;
    public string OnCardRefresh => onCardRefresh;
    public string OnCardUpgrade => onCardUpgrade;
    public string OnCardReset => onCardReset;
    public string OnFailRestart => onFailRestart;
    public string OnFailRTB => onFailRTB;
    public string OnFailRevive => onFailRevive;
    public string OnCommonSettlement => onCommonSettlement;
    public string OnDoubleSettlement => onDoubleSettlement;
    public string OnSettlementHandUP => onSettlementHandUP;
    public string OnOrangeUnlock => onOrangeUnlock;
    public string OnShopBuy => onShopBuy;
    public string OnShopAdBuy => onShopAdBuy;
    public string OnWeaponUpgradeFail => onWeaponUpgradeFail;
    public string OnWeaponUpgradeFailLv => onWeaponUpgradeFailLv;
    public string OnUIWeaponBackgroundClick => onUIWeaponBackgroundClick;
    public string OnUIWeaponResetClick => onUIWeaponResetClick;
    public string OnUIWeaponResetLock => onUIWeaponResetLock;
    public string OnUIWeaponVideoClick => onUIWeaponVideoClick;
    public string OnGunBoxRewardClick => onGunBoxRewardClick;
    public string OnGunRegainBoxRewardClick => onGunRegainBoxRewardClick;
    public string OnBtnTapTapClick => onBtnTapTapClick;
    public string OnBtnQunClick => onBtnQunClick;
    public string SignClick => signClick;
    public string SignAdClick => signAdClick;
    public string OnSkinItemClick => onSkinItemClick;
    public string OnRolePropertyUpgrade => onRolePropertyUpgrade;
    public string OnLevelSelectFirstDrawLevelReward => onLevelSelectFirstDrawLevelReward;
    public string OnLevelSelectRegainDrawLevelReward => onLevelSelectRegainDrawLevelReward;
    public string OnLevelSelectRegainDrawLevelRewardAd => onLevelSelectRegainDrawLevelRewardAd;
    public string OnGunUnlock => onGunUnlock;
    public string OnGunUnlockAd => onGunUnlockAd;
    public string OnSkinUnlock => onSkinUnlock;
    public string OnMainHelpClick => onMainHelpClick;
    public string OnFightEnd => onFightEnd;
    public string WeaponEnterFight => weaponEnterFight;
    public string SkinEnterFight => skinEnterFight;
    public string StarCount => starCount;
    /// <summary>
    /// Differs from its field by case alone: IdOf("level") returns the same id as this property,
    /// and IdOf("Level") returns "".
    /// </summary>
    public string Level => level;
    public string WatchAdTotalCount => watchAdTotalCount;
    public string WatchAdToday => watchAdToday;
    public string OnRewardCardChosen => onRewardCardChosen;
    public string OnGambleCardChosen => onGambleCardChosen;
}
