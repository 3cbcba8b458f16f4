using Velmoranth.Framework;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Meta.Profile;

public partial class PlayerManager
{
    /// <summary>The store statistics event of every wallet change the player causes.</summary>
    public const string CurrencyChangeEvent = "#currencyChange";

    /// <summary>Sends "#currencyChange" with the reason and the five signed amounts.</summary>
    public static void TrackCurrencyChangeEvent(string detail, int coin, int diamond, int coreCrystal, int titanBlood, int weaponTry)
    {
        var properties = new Dictionary<string, object>
        {
            ["#detail"] = detail ?? "",
            ["#currencyChange"] = ItemUtils.GetCurrencyChangeListStr(coin, diamond, coreCrystal, titanBlood, weaponTry),
        };
        MetaServices.TrackStoreEvent(CurrencyChangeEvent, properties);
    }

    /// <summary>One entry at its kind's place (negated when <paramref name="isDec"/>); a kind outside the wallet sends nothing.</summary>
    public static void TrackCurrencyChangeEvent(string detail, ItemCount itemCount, bool isDec)
    {
        if (!CurrencyItems.IsWalletCurrency(itemCount.itemEnum))
            return;
        Span<long> sums = stackalloc long[WalletKinds];
        sums[(int)itemCount.itemEnum] = isDec ? -(long)itemCount.count : itemCount.count;
        Send(detail, sums);
    }

    /// <summary>The counts summed per wallet kind; nothing is sent when no entry is of a wallet kind.</summary>
    public static void TrackCurrencyChangeEvent(string detail, List<ItemCount>? rewardList, bool isDec)
    {
        if (rewardList is null)
            return;
        Span<long> sums = stackalloc long[WalletKinds];
        bool any = false;
        foreach (var e in rewardList)
            any |= Sum(sums, e.itemEnum, e.count, isDec);
        if (any)
            Send(detail, sums);
    }

    /// <inheritdoc cref="TrackCurrencyChangeEvent(string, List{ItemCount}, bool)"/>
    public static void TrackCurrencyChangeEvent(string detail, List<ItemCountParam>? rewardList, bool isDec)
    {
        if (rewardList is null)
            return;
        Span<long> sums = stackalloc long[WalletKinds];
        bool any = false;
        foreach (var e in rewardList)
            any |= Sum(sums, e.itemEnum, e.count, isDec);
        if (any)
            Send(detail, sums);
    }

    private static bool Sum(Span<long> sums, CurrencyItemEnum kind, int count, bool isDec)
    {
        if (!CurrencyItems.IsWalletCurrency(kind))
            return false;
        sums[(int)kind] += isDec ? -(long)count : count;
        return true;
    }

    private static void Send(string detail, ReadOnlySpan<long> sums) =>
        TrackCurrencyChangeEvent(detail, Clamp(sums[0]), Clamp(sums[1]), Clamp(sums[2]), Clamp(sums[3]), Clamp(sums[4]));

    private static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}
