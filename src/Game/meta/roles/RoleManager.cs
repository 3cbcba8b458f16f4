using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Roles;

/// <summary>
/// The player's role: unlocked skins, the selected skin and the levels of the eight role properties. Lives in the
/// boot scene; main thread only; saves "RoleSaveData2.json" whole.
/// </summary>
public class RoleManager : ManagerSingleton<RoleManager>
{
    public const string RoleDataStoreKey = "RoleSaveData2.json";
    public const string RoleUpgradeDataLabel = "RoleUpgradeData";
    public const string RoleSkinDataLabel = "RoleSkinData";

    private RoleSaveData roleSaveData = new();
    private readonly Dictionary<RoleSolidPropertyEnum, RoleUpgradeDataSO> roleUpgradeDataSoDict = [];
    private readonly Dictionary<string, RoleSkinDataSO> roleSkinDataSoDict = new(StringComparer.Ordinal);

    public static event Action<RoleSolidPropertyEnum>? OnRolePropertyUpgrade;
    public static event Action<string>? OnSelectRole;
    public static event Action<string>? OnUnlockRoleSkin;

    static RoleManager() => EngineStatics.RegisterReset(static () =>
    {
        OnRolePropertyUpgrade = null;
        OnSelectRole = null;
        OnUnlockRoleSkin = null;
    });

    /// <summary>The saved record.</summary>
    public RoleSaveData SaveData => roleSaveData;

    protected override void OnInit()
    {
        base.OnInit();
        roleSaveData = JsonSaveUtils.LoadJson<RoleSaveData>(RoleDataStoreKey) ?? new RoleSaveData();
        roleSaveData.Init();
        Assets.LoadByLabelAsync<RoleUpgradeDataSO>(RoleUpgradeDataLabel).Completed += h =>
        {
            if (this.IsAlive())
                AddRoleUpgradeData(h.Result ?? []);
        };
        Assets.LoadByLabelAsync<RoleSkinDataSO>(RoleSkinDataLabel).Completed += h =>
        {
            if (this.IsAlive())
                AddRoleSkinData(h.Result ?? []);
        };
    }

    public void Save() => JsonSaveUtils.SaveJson(RoleDataStoreKey, roleSaveData);

    internal void AddRoleUpgradeData(IEnumerable<RoleUpgradeDataSO> assets)
    {
        foreach (var so in assets)
            if (so is not null && !roleUpgradeDataSoDict.TryAdd(so.propertyEnum, so))
                Log.Warning($"A second upgrade asset of role property {so.propertyEnum} is skipped.");
    }

    internal void AddRoleSkinData(IEnumerable<RoleSkinDataSO> assets)
    {
        foreach (var so in assets)
        {
            if (so is null)
                continue;
            if (string.IsNullOrEmpty(so.id))
            {
                Log.Warning("RoleSkinDataSO 没填写 id");
                continue;
            }
            if (!roleSkinDataSoDict.TryAdd(so.id, so))
                Log.Warning("存在重复的 RoleSkinDataSo id " + so.id);
        }
    }

    // ---- Properties

    /// <summary>The saved level (a record is created at level 0 on first ask, not saved by that).</summary>
    public int GetRoleSolidPropertyLv(RoleSolidPropertyEnum property) => GetPropertyRecord(property).lv;

    public RoleUpgradeDataSO? GetRoleUpgradeDataSO(RoleSolidPropertyEnum property) =>
        roleUpgradeDataSoDict.TryGetValue(property, out var so) ? so : null;

    /// <summary>The lasting bonus of a property: bonus per level × level.</summary>
    public float GetRoleSolidPropertyAddition(RoleSolidPropertyEnum property)
    {
        var so = GetRoleUpgradeDataSO(property);
        return so is null ? 0f : so.upgradeParamA * GetRoleSolidPropertyLv(property);
    }

    /// <summary>The price of the next level: coins and core crystals, both always present.</summary>
    public Dictionary<CurrencyItemEnum, int> GetRoleUpgradeCostByProperty(RoleSolidPropertyEnum property)
    {
        var so = GetRoleUpgradeDataSO(property);
        int next = GetRoleSolidPropertyLv(property) + 1;
        return new Dictionary<CurrencyItemEnum, int>
        {
            [CurrencyItemEnum.Coin] = so is null ? 0 : (int)MathF.Floor(so.upgradeCoinCostParamC * next),
            [CurrencyItemEnum.CoreCrystal] = so is null ? 0 : (int)MathF.Floor(so.upgradeCoreCrystalCostParamB * next),
        };
    }

    /// <summary>True when the property is below its highest level.</summary>
    public bool CanUpgradeRoleSolidProperty(RoleSolidPropertyEnum property)
    {
        var so = GetRoleUpgradeDataSO(property);
        return so is not null && GetRoleSolidPropertyLv(property) < so.maxLv;
    }

    /// <summary>One level up below the highest level; saves and raises the event. Takes no payment.</summary>
    public void UpgradeRoleSolidProperty(RoleSolidPropertyEnum property)
    {
        var so = GetRoleUpgradeDataSO(property);
        var record = GetPropertyRecord(property);
        if (so is null || record.lv >= so.maxLv)
            return;
        record.lv++;
        Save();
        OnRolePropertyUpgrade?.Invoke(property);
    }

    /// <summary>
    /// The upgrade panel's purchase: refuses at the highest level before anything is charged, tests and takes the
    /// price in one step ("材料不足" when short), reports "角色属性升级" and raises the level.
    /// </summary>
    public bool TryBuyRoleSolidPropertyUpgrade(RoleSolidPropertyEnum property)
    {
        var player = PlayerManager.Instance;
        if (player is null || !CanUpgradeRoleSolidProperty(property))
            return false;
        var cost = GetRoleUpgradeCostByProperty(property);
        var price = new List<ItemCount>
        {
            new(CurrencyItemEnum.Coin, cost[CurrencyItemEnum.Coin]),
            new(CurrencyItemEnum.CoreCrystal, cost[CurrencyItemEnum.CoreCrystal]),
        };
        if (!player.TryDecCountList(price))
        {
            MetaServices.ShowToast("材料不足");
            return false;
        }
        PlayerManager.TrackCurrencyChangeEvent("角色属性升级", price, true);
        UpgradeRoleSolidProperty(property);
        return true;
    }

    // ---- Skins

    public string GetCurSkinId() => roleSaveData.selectRoleSkinId;

    public RoleSkinDataSO? GetCurSkinDataSo() => GetRoleSkinDataSo(GetCurSkinId());

    public RoleSkinDataSO? GetRoleSkinDataSo(string id) => id is not null && roleSkinDataSoDict.TryGetValue(id, out var so) ? so : null;

    public Dictionary<string, RoleSkinDataSO> GetRoleSkinDataSoDict() => roleSkinDataSoDict;

    public bool IsUnlockRole(string id) => id is not null && roleSaveData.roleSkinDataDict.TryGetValue(id, out var s) && s.isUnlock;

    /// <summary>Unlocks a skin (the event is raised also when it was unlocked already); an empty id does nothing.</summary>
    public void UnlockRole(string id, bool save)
    {
        if (string.IsNullOrEmpty(id))
            return;
        if (!roleSaveData.roleSkinDataDict.TryGetValue(id, out var record))
        {
            record = new RoleSkinData { id = id };
            roleSaveData.roleSkinDataList.Add(record);
            roleSaveData.roleSkinDataDict[id] = record;
        }
        record.isUnlock = true;
        if (save)
            Save();
        OnUnlockRoleSkin?.Invoke(id);
    }

    /// <summary>Selects a skin; an empty id or the selected one does nothing. Callers select only unlocked skins.</summary>
    public void SelectRole(string id, bool save)
    {
        if (string.IsNullOrEmpty(id) || id == roleSaveData.selectRoleSkinId)
            return;
        roleSaveData.selectRoleSkinId = id;
        if (save)
            Save();
        OnSelectRole?.Invoke(id);
    }

    /// <summary>
    /// Buys a skin with coins or diamonds ("金币不足", "钻石不足" when short), reports "皮肤解锁", unlocks it and,
    /// when asked, selects it. A won skin, an unknown one or one already owned is refused without charge.
    /// </summary>
    public bool TryBuySkin(string id, bool select)
    {
        var so = GetRoleSkinDataSo(id);
        var player = PlayerManager.Instance;
        if (so is null || player is null || IsUnlockRole(id))
            return false;
        var kind = PriceKind(so.unlockType);
        if (kind == CurrencyItemEnum.None)
            return false;
        if (!player.TryDecCount(kind, so.unlockCost, true))
        {
            MetaServices.ShowToast(ItemUtils.GetItemEnumName(kind) + "不足");
            return false;
        }
        PlayerManager.TrackCurrencyChangeEvent("皮肤解锁", new ItemCount(kind, so.unlockCost), true);
        UnlockRole(id, true);
        if (select)
            SelectRole(id, true);
        return true;
    }

    /// <summary>The wallet kind a skin is priced in; None for a won skin or an unknown value.</summary>
    public static CurrencyItemEnum PriceKind(UnlockRoleCostType type) => type switch
    {
        UnlockRoleCostType.Coin => CurrencyItemEnum.Coin,
        UnlockRoleCostType.Diamond => CurrencyItemEnum.Diamond,
        _ => CurrencyItemEnum.None,
    };

    private RoleSolidPropertyLvData GetPropertyRecord(RoleSolidPropertyEnum property)
    {
        if (!roleSaveData.cacheSolidPropertyLvDataDict.TryGetValue(property, out var record))
        {
            record = new RoleSolidPropertyLvData { propertyEnum = property };
            roleSaveData.roleSolidPropertyLvDataList.Add(record);
            roleSaveData.cacheSolidPropertyLvDataDict[property] = record;
        }
        return record;
    }
}
