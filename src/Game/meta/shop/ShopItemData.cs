/*
 * Keeps one tier's claim count for the day and draws the tier's rewards. Configuration, shop id
 * and kind stay out of the JSON, so ShopItemDataContain.Init hands them over again after each
 * load, before the tier is used. Drawing and claiming are separate: GetRewardList rolls afresh on
 * each call and leaves the count alone, while Buy only raises the count.
 */
using System.Text.Json.Serialization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Shop;

/// <summary>The player's state of one tier: today's claims.</summary>
public class ShopItemData
{
    public int idx;
    public int buyCountToday;

    [JsonIgnore]
    private ShopItemDataSO? shopItemDataSo;

    [JsonIgnore]
    public string shopId { get; private set; } = "";

    [JsonIgnore]
    public ShopItemEnum shopItemEnum { get; private set; }

    public void Init(string id, ShopItemEnum kind)
    {
        shopId = id;
        shopItemEnum = kind;
    }

    public void InitIdx(int i) => idx = i;

    public void InitConfig(ShopItemDataSO config) => shopItemDataSo = config;

    public ShopItemDataSO? GetConfig() => shopItemDataSo;

    /// <summary>
    /// Without a configuration the limit is 0, so the tier reads as sold out and cannot be claimed.
    /// </summary>
    public bool TodayIsSellOut() => buyCountToday >= (shopItemDataSo?.canBuyCountToday ?? 0);

    /// <summary>
    /// Does not test the limit itself; callers check TodayIsSellOut first.
    /// </summary>
    public void Buy() => buyCountToday++;

    public void OnDayReset() => buyCountToday = 0;

    /// <summary>The tier's rewards drawn now: each entry pays by its chance; an Offline box pays the twelve-hour amounts.</summary>
    public List<ItemCountParam> GetRewardList() =>
        shopItemEnum == ShopItemEnum.Offline ? CreateOfflineRewardList() : CreateNormalRewardList();

    private List<ItemCountParam> CreateNormalRewardList()
    {
        var list = new List<ItemCountParam>();
        if (shopItemDataSo?.rewardList is not { } rewards)
            return list;
        // Entries roll independently, so one draw can pay several of them or none.
        foreach (var e in rewards)
            if (e is not null && Pays(e.probability))
                list.Add(new ItemCountParam(e.itemEnum, GameRandom.Range(e.countMin, e.countMax), ""));
        return list;
    }

    private List<ItemCountParam> CreateOfflineRewardList()
    {
        var list = new List<ItemCountParam>();
        if (shopItemDataSo?.rewardList is not { } rewards)
            return list;
        int stars = PlayerManager.Instance?.GetAllStarCount() ?? 0;
        // With 50 stars this is (0.5 + 1) * 12 = 18, which gives 18000 coins, or 3 titan blood
        // after 3.6 is floored.
        float full = (stars / 100f + 1f) * 12f;
        foreach (var e in rewards)
        {
            if (e is null || !Pays(e.probability))
                continue;
            // The amount comes from the kind alone; countMin and countMax are ignored here, and
            // kinds with factor 0 are left out.
            float factor = OfflineFactor(e.itemEnum);
            if (factor > 0f)
                list.Add(new ItemCountParam(e.itemEnum, (int)MathF.Floor(full * factor), ""));
        }
        return list;
    }

    /// <summary>The amount per hour and per star factor of an Offline entry's kind: coins 1000, core crystals 2, titan blood 0.2; 0 for the rest.</summary>
    public static float OfflineFactor(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => 1000f,
        CurrencyItemEnum.CoreCrystal => 2f,
        CurrencyItemEnum.TitanBlood => 0.2f,
        _ => 0f,
    };

    /// <summary>
    /// The first test stops a roll of exactly 0 from paying an entry with no chance; from 1 upward
    /// no random number is drawn.
    /// </summary>
    private static bool Pays(float probability) =>
        probability > 0f && (probability >= 1f || GameRandom.Value <= probability);
}
