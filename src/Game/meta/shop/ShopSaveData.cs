using System.Text.Json.Serialization;

namespace Velmoranth.Meta.Shop;

/// <summary>The shop's saved record ("ShopData2.json").</summary>
public class ShopSaveData
{
    public List<ShopItemDataContain> shopItemDataContainList = [];

    /// <summary>Online minutes recorded today.</summary>
    public float todayOnlineMinute;

    /// <summary>Local ticks of the last online record (also the start of the Online timers).</summary>
    public long lastOnlineRecordTime;

    /// <summary>Won levels since the last Active claim.</summary>
    public int passLevelCount;

    /// <summary>The state has been initialised once.</summary>
    public bool isInit;

    [JsonIgnore]
    public Dictionary<string, ShopItemDataContain> shopItemDataMap = new(StringComparer.Ordinal);

    /// <summary>Repairs a loaded record and rebuilds the map.</summary>
    public void BuildMap()
    {
        shopItemDataContainList ??= [];
        shopItemDataContainList.RemoveAll(c => c is null);
        shopItemDataMap.Clear();
        foreach (var c in shopItemDataContainList)
        {
            c.shopId ??= "";
            c.shopItemDataList ??= [];
            shopItemDataMap[c.shopId] = c;
        }
    }
}
