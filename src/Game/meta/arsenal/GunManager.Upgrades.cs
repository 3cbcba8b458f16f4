using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Arsenal;

public partial class GunManager
{
    public const string GunAdditionBuffLabel = "GunAdditionBuff";
    public const string GunUpgradeDataLabel = "GunUpgradeData";

    private readonly Dictionary<GunAdditionType, GunAdditionBuffDataSo> gunAdditionBuffDataSoDict = [];
    private readonly List<GunAdditionBuffDataSo> gunAdditionBuffDataSoList = [];
    private readonly Dictionary<int, GunUpgradeDataSO> gunUpgradeDataSoDict = [];
    private readonly RandomWeight<GunAdditionBuff> randomAdditionBuff = new();
    private int maxLv;

    /// <summary>The highest authored upgrade level (0 before any row has loaded).</summary>
    public int MaxLv => maxLv;

    private void LoadUpgradeConfig()
    {
        Assets.LoadByLabelAsync<GunAdditionBuffDataSo>(GunAdditionBuffLabel).Completed += h =>
        {
            if (this.IsAlive())
                AddAdditionBuffData(h.Result ?? []);
        };
        Assets.LoadByLabelAsync<GunUpgradeDataSO>(GunUpgradeDataLabel).Completed += h =>
        {
            if (this.IsAlive())
                AddUpgradeData(h.Result ?? []);
        };
    }

    /// <summary>Takes affix assets in order; a second asset of one kind is a configuration fault and is skipped.</summary>
    internal void AddAdditionBuffData(IEnumerable<GunAdditionBuffDataSo> assets)
    {
        foreach (var so in assets)
        {
            if (so is null)
                continue;
            so.weightList ??= [];
            if (!gunAdditionBuffDataSoDict.TryAdd(so.type, so))
            {
                Log.Warning($"A second affix asset of kind {so.type} is skipped.");
                continue;
            }
            gunAdditionBuffDataSoList.Add(so);
        }
    }

    /// <summary>Takes upgrade rows; a second row of one level is a configuration fault and is skipped.</summary>
    internal void AddUpgradeData(IEnumerable<GunUpgradeDataSO> rows)
    {
        foreach (var row in rows)
        {
            if (row is null)
                continue;
            row.upgradeCost ??= [];
            if (!gunUpgradeDataSoDict.TryAdd(row.lv, row))
            {
                Log.Warning($"A second upgrade row for level {row.lv} is skipped.");
                continue;
            }
            if (row.lv > maxLv)
                maxLv = row.lv;
        }
    }

    // ---- Upgrade table

    /// <summary>
    /// The row of a level: an authored or earlier extrapolated row; null for a level at or below the top without a
    /// row; above the top, a new row extrapolated from the top row and the repeat template (cached), or the top row
    /// itself without a template. Extrapolated rows are copies: the authored rows never change.
    /// </summary>
    public GunUpgradeDataSO? GetUpgradeDataByLv(int lv)
    {
        if (gunUpgradeDataSoDict.TryGetValue(lv, out var row))
            return row;
        if (lv <= maxLv || !gunUpgradeDataSoDict.TryGetValue(maxLv, out var top))
            return null;
        if (!gunUpgradeDataSoDict.TryGetValue(GunUpgradeDataSO.RepeatLv, out var template))
            return top;

        int n = lv - maxLv;
        var cost = new List<ItemCountParam>(top.UpgradeCost);
        foreach (var t in template.UpgradeCost)
        {
            int at = cost.FindIndex(c => c.itemEnum == t.itemEnum);
            long add = (long)n * t.count;
            if (at >= 0)
            {
                var entry = cost[at];
                entry.count = Saturate(entry.count + add);
                cost[at] = entry;
            }
            else
            {
                cost.Add(new ItemCountParam(t.itemEnum, Saturate(add), t.Param));
            }
        }
        var made = new GunUpgradeDataSO
        {
            lv = lv,
            upgradeCost = cost,
            solidPowerAdd = template.solidPowerAdd > 0 ? Saturate(top.solidPowerAdd + (long)n * template.solidPowerAdd) : top.solidPowerAdd,
            percentPowerAdd = template.percentPowerAdd > 0 ? top.percentPowerAdd + n * template.percentPowerAdd : top.percentPowerAdd,
            upgradeSuccessRate = template.upgradeSuccessRate > 0 ? top.upgradeSuccessRate + n * template.upgradeSuccessRate : top.upgradeSuccessRate,
        };
        gunUpgradeDataSoDict[lv] = made;
        return made;
    }

    /// <summary>The row of the gun's current level.</summary>
    public GunUpgradeDataSO? GetUpgradeDataByGunId(string gunId) => GetUpgradeDataByLv(GetGunLv(gunId));

    /// <summary>Chance of the attempt from a level: 0 when locked; the row's rate from level 10; below, the chosen core crystals over the row's crystal price (1 when the row asks for none).</summary>
    public float GetUpgradeNextLvSuccessRate(int curLv, int coreCrystalCount)
    {
        if (curLv <= 0)
            return 0f;
        var row = GetUpgradeDataByLv(curLv);
        if (row is null)
        {
            Log.Warning($"No upgrade row for level {curLv}.");
            return 0f;
        }
        if (curLv > 9)
            return row.upgradeSuccessRate;
        foreach (var c in row.UpgradeCost)
        {
            if (c.itemEnum != CurrencyItemEnum.CoreCrystal)
                continue;
            return c.count <= 0 ? 1f : Math.Clamp((float)coreCrystalCount / c.count, 0f, 1f);
        }
        return 1f;
    }

    // ---- Boxes

    /// <summary>Counts one upgrade attempt for the gun box (saved by the following level change or failure record).</summary>
    public void AddUpgradeTime() => gunSaveData.gunBoxRewardData.AddUpgradeTime();

    /// <summary>Records a failed attempt and what it cost; saves; no event.</summary>
    public void SetGunUpgradeFail(string gunId, List<ItemCountParam>? list)
    {
        GetGunLvData(gunId).failCount++;
        gunSaveData.gunRegainBoxRewardData.SetFailCost(list);
        Save();
    }

    public void ResetGunRegainBoxRewardFailCost(bool save)
    {
        gunSaveData.gunRegainBoxRewardData.ResetFailCost();
        if (save)
            Save();
        OnUseGunRegainBoxReward?.Invoke();
    }

    public GunRegainBoxRewardData GetGunRegainBoxRewardData() => gunSaveData.gunRegainBoxRewardData;

    public GunBoxRewardData GetGunBoxRewardData() => gunSaveData.gunBoxRewardData;

    public void UseGunBoxReward()
    {
        gunSaveData.gunBoxRewardData.UseBox();
        Save();
        OnUseGunBoxReward?.Invoke();
    }

    /// <summary>The daily box is offered: enough attempts since the last claim and claims left today.</summary>
    public bool CanClaimGunBox(GunBoxRewardDataSO? box)
    {
        if (box is null)
            return false;
        var data = gunSaveData.gunBoxRewardData;
        return data.UpgradeTime >= box.upgradeTimes && data.UseCount < box.dayMaxRewardCount;
    }

    /// <summary>Claims the daily box after its video: the claim is recorded (saved) before the reward is paid.</summary>
    /// <returns>The paid list, or null when the box is not offered.</returns>
    public List<ItemCountParam>? ClaimGunBox(GunBoxRewardDataSO? box)
    {
        if (!CanClaimGunBox(box))
            return null;
        UseGunBoxReward();
        var list = new List<ItemCountParam>(box!.rewardList ?? []);
        PlayerManager.TrackCurrencyChangeEvent("改造材料领取", list, false);
        MetaRewards.Grant(list);
        return list;
    }

    /// <summary>Claims the refund box after its video: the list is emptied (saved) before a copy of it is paid.</summary>
    /// <returns>The paid list, or null when it was empty.</returns>
    public List<ItemCountParam>? ClaimGunRegainBox()
    {
        var refund = gunSaveData.gunRegainBoxRewardData.failCostList;
        if (refund.Count == 0)
            return null;
        var list = new List<ItemCountParam>(refund);
        ResetGunRegainBoxRewardFailCost(true);
        PlayerManager.TrackCurrencyChangeEvent("改造失败材料找回", list, false);
        MetaRewards.Grant(list);
        return list;
    }

    // ---- Affixes

    /// <summary>Draws a new unlocked affix by weight, leaving out the kind and grade of <paramref name="excludeAdditionBuff"/>; null when nothing can be drawn.</summary>
    public GunAdditionBuff? RandomGunAdditionBuff(GunAdditionBuff? excludeAdditionBuff)
    {
        InitRandomGunAdditionBuff(excludeAdditionBuff);
        if (!randomAdditionBuff.CanRandom())
            return null;
        var drawn = randomAdditionBuff.RandomItem();
        return drawn is null ? null : new GunAdditionBuff(drawn.type, drawn.level);
    }

    private void InitRandomGunAdditionBuff(GunAdditionBuff? exclude)
    {
        randomAdditionBuff.Clear();
        foreach (var so in gunAdditionBuffDataSoList)
            foreach (var w in so.weightList)
            {
                if (w is null || w.weight <= 0f || float.IsNaN(w.weight))
                    continue;
                if (exclude is not null && exclude.type == so.type && exclude.level == w.gunAdditionLevel)
                    continue;
                randomAdditionBuff.AddToList(new GunAdditionBuff(so.type, w.gunAdditionLevel), w.weight);
            }
    }

    /// <summary>Replaces every unlocked affix of the gun by a draw that is never its own kind and grade; locked ones stay; saves.</summary>
    public void ReRandomGunAdditionBuff(string gunId)
    {
        var list = GetGunLvData(gunId).additionBuffList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].isLock)
                continue;
            var drawn = RandomGunAdditionBuff(list[i]);
            if (drawn is not null)
                list[i] = drawn;
        }
        Save();
        OnUpgradeAdditionBuff?.Invoke();
    }

    /// <summary>Pays the re-roll price (tested and taken in one step) and re-rolls; false and nothing changed when the price is not held.</summary>
    public bool TryPayReRandomGunAdditionBuff(string gunId)
    {
        var price = GetResetAdditionBuffCost(gunId);
        var player = PlayerManager.Instance;
        if (price is null || player is null || !player.TryDecCountList(price))
            return false;
        PlayerManager.TrackCurrencyChangeEvent("武器词条随机", price, true);
        ReRandomGunAdditionBuff(gunId);
        return true;
    }

    public void SetAdditionBuffLock(GunAdditionBuff additionBuff, bool isLock)
    {
        if (additionBuff is null)
            return;
        additionBuff.isLock = isLock;
        Save();
        OnUpgradeAdditionBuff?.Invoke();
    }

    public List<GunAdditionBuff> GetGunLockAdditionBuffList(string gunId)
    {
        var list = new List<GunAdditionBuff>();
        foreach (var b in GetGunLvData(gunId).additionBuffList)
            if (b.isLock)
                list.Add(b);
        return list;
    }

    /// <summary>The re-roll price: null without affixes; else coins 1000 + 2000 per locked affix, then core crystals 2 per locked affix when any is locked.</summary>
    public List<ItemCount>? GetResetAdditionBuffCost(string gunId)
    {
        var record = gunSaveData.Find(gunId);
        if (record is null || record.additionBuffList.Count == 0)
            return null;
        int locked = 0;
        foreach (var b in record.additionBuffList)
            if (b.isLock)
                locked++;
        var price = new List<ItemCount> { new(CurrencyItemEnum.Coin, 1000 + 2000 * locked) };
        if (locked > 0)
            price.Add(new ItemCount(CurrencyItemEnum.CoreCrystal, 2 * locked));
        return price;
    }

    /// <summary>A new list of every affix of the two equipped guns.</summary>
    public List<GunAdditionBuff> GetAllGunAdditionBuff()
    {
        var list = new List<GunAdditionBuff>();
        for (int i = 0; i < 2; i++)
            if (gunSaveData.Find(Slot(i)) is { } record)
                list.AddRange(record.additionBuffList);
        return list;
    }

    /// <summary>The summed value of every affix of a kind on the two equipped guns (read by the battle).</summary>
    public float GetAdditionBuffByType(GunAdditionType type)
    {
        if (!gunAdditionBuffDataSoDict.TryGetValue(type, out var so))
            return 0f;
        float sum = 0f;
        for (int i = 0; i < 2; i++)
        {
            string id = Slot(i);
            if (id.Length == 0 || gunSaveData.Find(id) is not { } record)
                continue;
            foreach (var b in record.additionBuffList)
                if (b.type == type)
                    sum += so.GetSolidValueByLevel(b.level);
        }
        return sum;
    }

    public GunAdditionBuffDataSo? GetGunAdditionDataSo(GunAdditionType type) =>
        gunAdditionBuffDataSoDict.TryGetValue(type, out var so) ? so : null;

    private static int Saturate(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
