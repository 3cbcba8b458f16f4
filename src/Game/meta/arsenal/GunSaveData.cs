using System.Text.Json.Serialization;

namespace Velmoranth.Meta.Arsenal;

/// <summary>The arsenal's saved record ("GunSaveData2.json").</summary>
public class GunSaveData
{
    public List<GunLvData> lvList = [];

    /// <summary>The gun ids of equip slots 0 and 1; the empty text is an empty slot.</summary>
    public List<string> curGunIdList = [];

    /// <summary>A gun was won as a reward since the warehouse was last opened.</summary>
    public bool hasGunUnlockDirty;

    public GunBoxRewardData gunBoxRewardData = new();
    public GunRegainBoxRewardData gunRegainBoxRewardData = new();

    [JsonIgnore]
    private Dictionary<string, GunLvData>? cacheMap;

    /// <summary>The record of a gun, or null.</summary>
    public GunLvData? Find(string id)
    {
        if (cacheMap is null)
        {
            cacheMap = new Dictionary<string, GunLvData>(StringComparer.Ordinal);
            foreach (var record in lvList)
                cacheMap[record.id] = record;
        }
        return cacheMap.TryGetValue(id ?? "", out var found) ? found : null;
    }

    public void Add(GunLvData record)
    {
        lvList.Add(record);
        if (cacheMap is not null)
            cacheMap[record.id] = record;
    }

    /// <summary>Repairs a loaded record: no null lists, exactly two slots.</summary>
    internal void Normalize()
    {
        lvList ??= [];
        lvList.RemoveAll(r => r is null);
        foreach (var r in lvList)
        {
            r.id ??= "";
            r.additionBuffList ??= [];
            r.additionBuffList.RemoveAll(b => b is null);
        }
        curGunIdList ??= [];
        for (int i = 0; i < curGunIdList.Count; i++)
            curGunIdList[i] ??= "";
        while (curGunIdList.Count < 2)
            curGunIdList.Add("");
        if (curGunIdList.Count > 2)
            curGunIdList.RemoveRange(2, curGunIdList.Count - 2);
        gunBoxRewardData ??= new GunBoxRewardData();
        gunRegainBoxRewardData ??= new GunRegainBoxRewardData();
        gunRegainBoxRewardData.failCostList ??= [];
        cacheMap = null;
    }
}
