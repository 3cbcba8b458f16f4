namespace Velmoranth.Meta.Profile;

public partial class PlayerManager
{
    /// <summary>The wallet kinds, in the order of the statistics text.</summary>
    private const int WalletKinds = 5;

    public int GetCoin() => playerData.coin;

    public bool HasCoin(int coin) => playerData.coin >= coin;

    public bool HasDiamond(int c) => playerData.diamond >= c;

    public bool HasWeaponTry(int c) => playerData.weaponTryCount >= c;

    /// <summary>Balance of a wallet kind at least <paramref name="count"/>; false for every other kind.</summary>
    public bool HasCount(CurrencyItemEnum kind, int count) => CurrencyItems.IsWalletCurrency(kind) && GetCurrencyCount(kind) >= count;

    public bool HasCount(ItemCount itemCount) => HasCount(itemCount.itemEnum, itemCount.count);

    /// <summary>True when the wallet holds the whole list, entries of one kind summed first; an empty list is true.</summary>
    public bool HasCountList(List<ItemCount>? list)
    {
        if (list is null)
            return true;
        Span<long> need = stackalloc long[WalletKinds];
        foreach (var e in list)
            if (!Accumulate(need, e.itemEnum, e.count))
                return false;
        return Covers(need);
    }

    /// <inheritdoc cref="HasCountList(List{ItemCount})"/>
    public bool HasCountList(List<ItemCountParam>? list)
    {
        if (list is null)
            return true;
        Span<long> need = stackalloc long[WalletKinds];
        foreach (var e in list)
            if (!Accumulate(need, e.itemEnum, e.count))
                return false;
        return Covers(need);
    }

    /// <summary>Tests and takes a price in one step (entries of one kind summed): false and nothing taken when it is not held; else taken and saved once.</summary>
    public bool TryDecCountList(List<ItemCount>? price)
    {
        if (!HasCountList(price))
            return false;
        DecCountList(price);
        return true;
    }

    /// <inheritdoc cref="TryDecCountList(List{ItemCount})"/>
    public bool TryDecCountList(List<ItemCountParam>? price)
    {
        if (!HasCountList(price))
            return false;
        DecCountList(price);
        return true;
    }

    /// <summary>Tests and takes one price entry; false and nothing taken when it is not held.</summary>
    public bool TryDecCount(CurrencyItemEnum kind, int count, bool save)
    {
        if (!HasCount(kind, count))
            return false;
        DecCount(kind, count, save);
        return true;
    }

    public void AddCoin(int coin, bool save) => Change(ref playerData.coin, coin, save, OnCoinChange);

    public void AddDiamond(int c, bool save) => Change(ref playerData.diamond, c, save, OnDiamondChange);

    public void AddCoreCrystal(int c, bool save) => Change(ref playerData.coreCrystal, c, save, OnCoreCrystalChange);

    public void AddTitanBlood(int c, bool save) => Change(ref playerData.titanBlood, c, save, OnTitanBloodChange);

    public void AddWeaponTryCount(int c, bool save) => Change(ref playerData.weaponTryCount, c, save, OnWeaponTryCountChange);

    /// <summary>The add operation of a wallet kind; other kinds are ignored.</summary>
    public void AddCount(CurrencyItemEnum kind, int count, bool save)
    {
        switch (kind)
        {
            case CurrencyItemEnum.Coin: AddCoin(count, save); break;
            case CurrencyItemEnum.Diamond: AddDiamond(count, save); break;
            case CurrencyItemEnum.CoreCrystal: AddCoreCrystal(count, save); break;
            case CurrencyItemEnum.TitanBlood: AddTitanBlood(count, save); break;
            case CurrencyItemEnum.WeaponTry: AddWeaponTryCount(count, save); break;
        }
    }

    public void AddCount(ItemCount itemCount, bool save) => AddCount(itemCount.itemEnum, itemCount.count, save);

    public void DecCount(ItemCount itemCount, bool save) => AddCount(itemCount.itemEnum, Negate(itemCount.count), save);

    public void DecCount(CurrencyItemEnum kind, int count, bool save) => AddCount(kind, Negate(count), save);

    public void AddCountList(List<ItemCount>? list) => ApplyList(list, false);

    public void AddCountList(List<ItemCountParam>? list) => ApplyList(list, false);

    public void DecCountList(List<ItemCount>? list) => ApplyList(list, true);

    public void DecCountList(List<ItemCountParam>? list) => ApplyList(list, true);

    /// <summary>The balance of a wallet kind; 0 for every other kind.</summary>
    public int GetCurrencyCount(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => playerData.coin,
        CurrencyItemEnum.Diamond => playerData.diamond,
        CurrencyItemEnum.CoreCrystal => playerData.coreCrystal,
        CurrencyItemEnum.TitanBlood => playerData.titanBlood,
        CurrencyItemEnum.WeaponTry => playerData.weaponTryCount,
        _ => 0,
    };

    private void ApplyList(List<ItemCount>? list, bool negate)
    {
        if (list is null || list.Count == 0)
            return;
        foreach (var e in list)
            AddCount(e.itemEnum, negate ? Negate(e.count) : e.count, false);
        SavePlayerData();
    }

    private void ApplyList(List<ItemCountParam>? list, bool negate)
    {
        if (list is null || list.Count == 0)
            return;
        foreach (var e in list)
            AddCount(e.itemEnum, negate ? Negate(e.count) : e.count, false);
        SavePlayerData();
    }

    // Zero does nothing at all; otherwise add (saturating at the 32-bit limit), floor at 0, save when asked, and
    // raise the kind's event even when not saved.
    private void Change(ref int balance, int amount, bool save, Action? changed)
    {
        if (amount == 0)
            return;
        long sum = (long)balance + amount;
        balance = sum < 0 ? 0 : sum > int.MaxValue ? int.MaxValue : (int)sum;
        if (save)
            SavePlayerData();
        changed?.Invoke();
    }

    private static int Negate(int count) => count == int.MinValue ? int.MaxValue : -count;

    private static bool Accumulate(Span<long> need, CurrencyItemEnum kind, int count)
    {
        if (!CurrencyItems.IsWalletCurrency(kind))
            return false;
        need[(int)kind] += count;
        return true;
    }

    private bool Covers(ReadOnlySpan<long> need)
    {
        for (int i = 0; i < need.Length; i++)
            if (GetCurrencyCount((CurrencyItemEnum)i) < need[i])
                return false;
        return true;
    }
}
