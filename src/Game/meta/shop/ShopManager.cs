using System.Collections;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Save;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Meta.Shop;

/// <summary>
/// The shop's boxes and the player's shop state ("ShopData2.json"): tiers, daily limits, timers, won levels and the
/// online recorder. Lives in the boot scene; main thread only. Claims and payment: <see cref="ClaimByButton"/> and
/// <see cref="ClaimByVideo"/>.
/// </summary>
public partial class ShopManager : ManagerSingleton<ShopManager>
{
    public const string ShopDataStoreKey = "ShopData2.json";
    public const string ShopDataLabel = "ShopData";

    /// <summary>Seconds of game time between two online records.</summary>
    public const float OnlineRecordSeconds = 30f;

    /// <summary>Online minutes per day after which the recorder stops.</summary>
    public const float OnlineMinutesPerDay = 5f;

    private ShopSaveData shopSaveData = new();
    private readonly Dictionary<string, ShopDataSO> shopDataSoDict = new(StringComparer.Ordinal);
    private Coroutine? recorder;
    private bool configLoaded;

    public static event Action<string>? OnBuyShopItem;

    static ShopManager() => EngineStatics.RegisterReset(static () => OnBuyShopItem = null);

    /// <summary>The saved record.</summary>
    public ShopSaveData SaveData => shopSaveData;

    /// <summary>True once the boxes have arrived and the states are settled.</summary>
    public bool ConfigLoaded => configLoaded;

    /// <summary>True while the online recorder runs.</summary>
    public bool RecorderRunning => recorder is not null;

    protected override void OnInit()
    {
        base.OnInit();
        shopSaveData = JsonSaveUtils.LoadJson<ShopSaveData>(ShopDataStoreKey) ?? new ShopSaveData();
        shopSaveData.BuildMap();
        Assets.LoadByLabelAsync<ShopDataSO>(ShopDataLabel).Completed += h =>
        {
            if (!this.IsAlive())
                return;
            // Without the boxes' configuration the saved states cannot be checked against it: keep them untouched
            // (the shop stays closed this run) rather than dropping every state at the next save.
            if (h.Status != AssetStatus.Succeeded)
            {
                Log.Error($"The shop's boxes could not be read ({h.Error}); the saved shop state is kept untouched.");
                return;
            }
            AddShopData(h.Result ?? []);
        };
        InitOnlineTime();
        if (IsActiveAndEnabled)
            recorder = StartCoroutine(OnlineRecorder());
    }

    protected override void OnDestroyIns()
    {
        base.OnDestroyIns();
        if (recorder is not null)
            StopCoroutine(recorder);
        recorder = null;
    }

    public void Save() => JsonSaveUtils.SaveJson(ShopDataStoreKey, shopSaveData);

    /// <summary>Takes the boxes (a repeated id is logged and skipped), drops states without a box, sorts, settles every state and saves on the first start.</summary>
    internal void AddShopData(IEnumerable<ShopDataSO> boxes)
    {
        foreach (var so in boxes)
        {
            if (so is null)
                continue;
            so.id ??= "";
            so.shopItemDataSoList ??= [];
            if (!shopDataSoDict.TryAdd(so.id, so))
            {
                Log.Warning("商品 id 重复");
                continue;
            }
            if (!shopSaveData.shopItemDataMap.ContainsKey(so.id))
            {
                var contain = new ShopItemDataContain { shopId = so.id };
                shopSaveData.shopItemDataContainList.Add(contain);
                shopSaveData.shopItemDataMap[so.id] = contain;
            }
        }
        RemoveNonConfigData();
        SortShopItemContainList();
        bool wasInit = shopSaveData.isInit;
        foreach (var contain in shopSaveData.shopItemDataContainList)
            contain.Init(wasInit);
        shopSaveData.isInit = true;
        configLoaded = true;
        if (!wasInit)
            Save();
    }

    private void RemoveNonConfigData()
    {
        shopSaveData.shopItemDataContainList.RemoveAll(c => !shopDataSoDict.ContainsKey(c.shopId));
        shopSaveData.BuildMap();
    }

    private void SortShopItemContainList() =>
        shopSaveData.shopItemDataContainList.Sort(static (a, b) => string.CompareOrdinal(a.shopId, b.shopId));

    public ShopDataSO? GetShopDataSO(string id) => id is not null && shopDataSoDict.TryGetValue(id, out var so) ? so : null;

    public List<ShopItemDataContain> GetShopItemDataContainList() => shopSaveData.shopItemDataContainList;

    public ShopItemDataContain? GetShopItemDataContain(string shopId) =>
        shopId is not null && shopSaveData.shopItemDataMap.TryGetValue(shopId, out var c) ? c : null;

    /// <summary>Counts one won level and saves.</summary>
    public void AddPassLevelCount()
    {
        shopSaveData.passLevelCount++;
        Save();
    }

    public void ClearPassLevelCount()
    {
        shopSaveData.passLevelCount = 0;
        Save();
    }

    public int GetPassLevelCount() => shopSaveData.passLevelCount;

    public long GetLastRecordOnlineTime() => shopSaveData.lastOnlineRecordTime;

    public long GetTimeNowTicks() => GameClock.Now.Ticks;

    /// <summary>Records one claim of the box's current tier (time stamp, daily count, next tier), saves and raises <see cref="OnBuyShopItem"/>. Takes no payment and pays nothing.</summary>
    public void BuyShopItem(string id)
    {
        var contain = GetShopItemDataContain(id);
        if (contain?.GetCurShopItemData() is null)
            return;
        contain.Buy();
        Save();
        OnBuyShopItem?.Invoke(id);
    }

    // ---- Online time

    /// <summary>Starts the online day: a record from another day clears today's minutes; the record moves to now (saved with the next record).</summary>
    public void InitOnlineTime()
    {
        var last = TimeUtils.SavedTime(ref shopSaveData.lastOnlineRecordTime);
        if (!TimeUtils.IsSameDay(last, GameClock.Now))
            shopSaveData.todayOnlineMinute = 0f;
        shopSaveData.lastOnlineRecordTime = GameClock.Now.Ticks;
    }

    /// <summary>One online record: the minutes since the last record are added, the record moves to now, saved.</summary>
    /// <returns>True while the recorder should go on (today's minutes not above five).</returns>
    internal bool RecordOnline()
    {
        long now = GameClock.Now.Ticks;
        double minutes = Math.Max(0, now - shopSaveData.lastOnlineRecordTime) / (double)TimeSpan.TicksPerMinute;
        shopSaveData.todayOnlineMinute += (float)minutes;
        shopSaveData.lastOnlineRecordTime = now;
        Save();
        return shopSaveData.todayOnlineMinute <= OnlineMinutesPerDay;
    }

    private IEnumerator OnlineRecorder()
    {
        while (true)
        {
            yield return new WaitForSeconds(OnlineRecordSeconds);
            if (!RecordOnline())
                break;
        }
        recorder = null;
    }
}
