using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Arsenal;

/// <summary>
/// Everything the player has of guns: levels, trials, affixes, the two equip slots and the gun boxes, plus the gun,
/// affix and upgrade configuration. Lives in the boot scene; main thread only; saves "GunSaveData2.json" whole.
/// </summary>
public partial class GunManager : ManagerSingleton<GunManager>
{
    public const string GunSaveStoreKey = "GunSaveData2.json";
    public const string GunDataLabel = "GunData";

    /// <summary>The gun every new player owns and carries.</summary>
    public const string FirstGunId = "MachineGun_1201";

    /// <summary>The level every gun reads while the tutorial runs.</summary>
    public const int RookieGunLv = 10;

    /// <summary>The tutorial's guns (set in the scene).</summary>
    public List<GunDataSO?> rookieGunList = [];

    private GunSaveData gunSaveData = new();
    private readonly List<GunDataSO?> currentGearGunData = [null, null];
    private readonly List<GunDataSO> gunDataSoList = [];
    private readonly List<string> weaponTrialExpiredList = [];
    private bool gunDataLoaded;

    public static event Action<string>? OnGunChange;
    public static event Action<string>? OnUpgradeGun;
    public static event Action? OnUpgradeAdditionBuff;
    public static event Action<string>? OnTryGun;
    public static event Action<bool>? OnGunUnlockDirty;
    public static event Action? OnUseGunBoxReward;
    public static event Action? OnUseGunRegainBoxReward;

    static GunManager() => EngineStatics.RegisterReset(static () =>
    {
        OnGunChange = null;
        OnUpgradeGun = null;
        OnUpgradeAdditionBuff = null;
        OnTryGun = null;
        OnGunUnlockDirty = null;
        OnUseGunBoxReward = null;
        OnUseGunRegainBoxReward = null;
    });

    /// <summary>The saved record (read by the screens).</summary>
    public GunSaveData SaveData => gunSaveData;

    /// <summary>True once the "GunData" assets have arrived.</summary>
    public bool GunDataLoaded => gunDataLoaded;

    /// <summary>Ids whose last trial use was spent at the latest battle start.</summary>
    public List<string> WeaponTrialExpiredList => weaponTrialExpiredList;

    /// <summary>The guns to carry: the tutorial's guns while the tutorial runs, else the two slots (an empty slot is null).</summary>
    public List<GunDataSO?> CurrentGearGunData => IsRookie ? rookieGunList : currentGearGunData;

    private static bool IsRookie => PlayerManager.Instance?.GetRookieFlag() ?? false;

    protected override void OnInit()
    {
        base.OnInit();
        gunSaveData = JsonSaveUtils.LoadJson<GunSaveData>(GunSaveStoreKey) ?? new GunSaveData();
        gunSaveData.Normalize();
        if (gunSaveData.lvList.Count == 0)
        {
            gunSaveData.Add(new GunLvData { id = FirstGunId, lv = 1 });
            if (gunSaveData.curGunIdList[0].Length == 0 && gunSaveData.curGunIdList[1].Length == 0)
                gunSaveData.curGunIdList[0] = FirstGunId;
        }
        Assets.LoadByLabelAsync<GunDataSO>(GunDataLabel).Completed += h =>
        {
            if (this.IsAlive())
                AddGunData(h.Result ?? []);
        };
        LoadUpgradeConfig();
    }

    /// <summary>Writes the record.</summary>
    public void Save() => JsonSaveUtils.SaveJson(GunSaveStoreKey, gunSaveData);

    /// <summary>Takes the gun assets (duplicate ids are skipped), sorts them by id and fills the slots.</summary>
    internal void AddGunData(IEnumerable<GunDataSO> guns)
    {
        foreach (var so in guns)
        {
            if (so is null || string.IsNullOrEmpty(so.id))
            {
                Log.Warning("A gun asset without an id is skipped.");
                continue;
            }
            if (GetGunDataSoByID(so.id) is not null)
            {
                Log.Warning("Duplicate gun id skipped: " + so.id);
                continue;
            }
            gunDataSoList.Add(so);
        }
        gunDataSoList.Sort(static (a, b) => string.CompareOrdinal(a.id, b.id));
        gunDataLoaded = true;
        InitCurGearGunData();
    }

    // ---- Records and configuration

    /// <summary>The gun's record; a missing one is created locked (not saved by that).</summary>
    public GunLvData GetGunLvData(string id)
    {
        id ??= "";
        var record = gunSaveData.Find(id);
        if (record is null)
        {
            record = new GunLvData { id = id };
            gunSaveData.Add(record);
        }
        return record;
    }

    /// <summary>The gun's level: 10 during the tutorial, else the record's level (0 without a record; none is created).</summary>
    public int GetGunLv(string id) => IsRookie ? RookieGunLv : gunSaveData.Find(id)?.lv ?? 0;

    public GunDataSO? GetGunDataSoByID(string id)
    {
        foreach (var so in gunDataSoList)
            if (so.id == id)
                return so;
        return null;
    }

    public List<GunDataSO> GetGunDataSoList() => gunDataSoList;

    /// <summary>A new list of the records owned for good, in record order.</summary>
    public List<GunLvData> GetUnlockGunLvDataList()
    {
        var list = new List<GunLvData>();
        foreach (var r in gunSaveData.lvList)
            if (r.IsUnlock())
                list.Add(r);
        return list;
    }

    public static bool GunHasSpecialSkill(GunDataSO? so) => so is not null && so.gunProperty != GunPropertyEnum.None;

    public bool GunHasSpecialSkill(string id) => GunHasSpecialSkill(GetGunDataSoByID(id));

    public bool GunHasSpecialSkillUnlock(string id) => gunSaveData.Find(id)?.activeFinalAdditionBuff ?? false;

    // ---- Slots

    public List<string> GetCurGunIdList() => gunSaveData.curGunIdList;

    /// <summary>The two ids for statistics: an empty slot written "none", then sorted ordinally, joined by ",".</summary>
    public string GetCurGunIdListStr()
    {
        string a = Slot(0), b = Slot(1);
        a = a.Length == 0 ? "none" : a;
        b = b.Length == 0 ? "none" : b;
        return string.CompareOrdinal(a, b) <= 0 ? a + "," + b : b + "," + a;
    }

    /// <summary>Equips a gun by id; an id without an asset does nothing.</summary>
    public void SetCurGunId(string gunId, int idx)
    {
        var so = GetGunDataSoByID(gunId);
        if (so is null)
            return;
        SetCurGunId(so, idx);
    }

    /// <summary>Equips a gun in a slot; when the other slot holds it the slots are exchanged; the slot already holding it changes nothing.</summary>
    public void SetCurGunId(GunDataSO so, int idx)
    {
        if (so is null || idx is < 0 or > 1)
            return;
        var ids = gunSaveData.curGunIdList;
        int other = 1 - idx;
        if (ids[idx] == so.id)
            return;
        if (ids[other] == so.id)
        {
            (ids[idx], ids[other]) = (ids[other], ids[idx]);
            (currentGearGunData[idx], currentGearGunData[other]) = (currentGearGunData[other], currentGearGunData[idx]);
        }
        else
        {
            ids[idx] = so.id;
            currentGearGunData[idx] = so;
        }
        Save();
        OnGunChange?.Invoke(so.id);
    }

    /// <summary>Exchanges the two slots.</summary>
    public void SwapGun(bool save)
    {
        var ids = gunSaveData.curGunIdList;
        (ids[0], ids[1]) = (ids[1], ids[0]);
        (currentGearGunData[0], currentGearGunData[1]) = (currentGearGunData[1], currentGearGunData[0]);
        if (save)
            Save();
    }

    public void EmptyGearGun(int idx)
    {
        if (idx is < 0 or > 1)
            return;
        gunSaveData.curGunIdList[idx] = "";
        currentGearGunData[idx] = null;
        Save();
        OnGunChange?.Invoke("");
    }

    /// <summary>Fills the slots from the saved ids; an id without an asset leaves its slot empty.</summary>
    public void InitCurGearGunData()
    {
        for (int i = 0; i < 2; i++)
        {
            string id = Slot(i);
            currentGearGunData[i] = id.Length == 0 ? null : GetGunDataSoByID(id);
        }
    }

    public bool HasInitGearGunData() => currentGearGunData is not null;

    // ---- Trials, levels and unlocks

    /// <summary>Gives a gun not owned for good one trial use (level 1); an owned gun is refused, so its progress is never reset.</summary>
    public bool AddGunTryTime(string id)
    {
        var record = GetGunLvData(id);
        if (record.IsUnlock())
        {
            Log.Warning($"Gun '{id}' is owned; a trial is refused.");
            return false;
        }
        record.lv = 1;
        record.tryTime++;
        Save();
        OnTryGun?.Invoke(id);
        return true;
    }

    /// <summary>
    /// At a battle start (after the battle read the guns): takes one trial use off each equipped gun on trial, locks
    /// the guns whose last use that was and refills their slots. Saved whenever a use was taken.
    /// </summary>
    public void DecGearGunTryTime()
    {
        weaponTrialExpiredList.Clear();
        bool changed = false;
        for (int i = 0; i < 2; i++)
        {
            string id = Slot(i);
            if (id.Length == 0)
                continue;
            var record = gunSaveData.Find(id);
            if (record is null || record.tryTime <= 0)
                continue;
            record.tryTime--;
            changed = true;
            if (record.tryTime <= 0)
            {
                record.tryTime = 0;
                record.lv = 0;
                if (!weaponTrialExpiredList.Contains(id))
                    weaponTrialExpiredList.Add(id);
            }
        }
        if (weaponTrialExpiredList.Count > 0)
            ChangeAnotherUnlockGun(weaponTrialExpiredList);
        if (changed)
            Save();
    }

    /// <summary>Refills every slot that holds an expired gun with a random owned gun, or empties it; never leaves an expired gun equipped.</summary>
    public void ChangeAnotherUnlockGun(List<string> changeIdList)
    {
        var candidates = new List<string>();
        foreach (var r in gunSaveData.lvList)
            if (!changeIdList.Contains(r.id) && r.lv != 0 && r.tryTime <= 0 && GetGunDataSoByID(r.id) is not null && !candidates.Contains(r.id))
                candidates.Add(r.id);

        // An exchange can move an expired gun into a slot the walk has passed, so walk again until none is left;
        // each step uses up a candidate or empties a slot, so this ends.
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int slot = 0; slot < 2; slot++)
            {
                if (!changeIdList.Contains(Slot(slot)))
                    continue;
                any = true;
                if (candidates.Count == 0)
                {
                    EmptyGearGun(slot);
                    continue;
                }
                int pick = GameRandom.Range(0, candidates.Count);
                string id = candidates[pick];
                candidates.RemoveAt(pick);
                SetCurGunId(id, slot);
            }
            if (!any)
                return;
        }
    }

    /// <summary>One level up (0 to 1 is an unlock): clears failures and trial uses, unlocks the ultimate at 7 or draws an affix at 3, 5 and 9; saves.</summary>
    public void UpgradeGunLv(string id)
    {
        var record = GetGunLvData(id);
        record.lv++;
        record.failCount = 0;
        record.tryTime = 0;
        if (record.lv == GunUtils.GunSpecialAdditionBuffLv && GunHasSpecialSkill(id))
        {
            record.activeFinalAdditionBuff = true;
        }
        else if (record.CanUnlockAdditionBuff())
        {
            var buff = RandomGunAdditionBuff(null);
            if (buff is not null)
                record.additionBuffList.Add(buff);
            else
                Log.Warning($"No affix can be drawn for gun '{id}' at level {record.lv}.");
        }
        Save();
        OnUpgradeGun?.Invoke(id);
    }

    public bool GetGunUnlockDirty() => gunSaveData.hasGunUnlockDirty;

    public void SetGunUnlockDirty()
    {
        gunSaveData.hasGunUnlockDirty = true;
        Save();
        OnGunUnlockDirty?.Invoke(true);
    }

    public void ResetGunUnlockDirty()
    {
        gunSaveData.hasGunUnlockDirty = false;
        Save();
        OnGunUnlockDirty?.Invoke(false);
    }

    private string Slot(int i) => gunSaveData.curGunIdList[i] ?? "";
}
