/*
 * Keeps a label equal to one currency's balance by pulling: the change events carry no amount, so
 * each one only triggers a fresh read from the player manager. Enabling reads once and subscribes;
 * disabling unsubscribes.
 */
using System.Globalization;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>A wallet counter: shows the balance of one currency and follows its change event while enabled.</summary>
public class CurrencyItem : Component
{
    public CurrencyItemEnum currencyItem;
    public Text? currencyText;

    private Action? _refresh;

    protected override void OnEnable()
    {
        // Changes made while disabled raised no refresh here, so the balance is read again before
        // listening resumes.
        Refresh();
        _refresh ??= Refresh;
        // Kinds without a case, such as Role, get no subscription and are read only on enabling or
        // an outside Refresh call.
        switch (currencyItem)
        {
            case CurrencyItemEnum.Coin: PlayerManager.OnCoinChange += _refresh; break;
            case CurrencyItemEnum.Diamond: PlayerManager.OnDiamondChange += _refresh; break;
            case CurrencyItemEnum.CoreCrystal: PlayerManager.OnCoreCrystalChange += _refresh; break;
            case CurrencyItemEnum.TitanBlood: PlayerManager.OnTitanBloodChange += _refresh; break;
            case CurrencyItemEnum.WeaponTry: PlayerManager.OnWeaponTryCountChange += _refresh; break;
        }
    }

    protected override void OnDisable()
    {
        if (_refresh is null)
            return;
        // Removing a handler that was not added does nothing, so all five are dropped without
        // checking currencyItem, even if it changed since enabling.
        PlayerManager.OnCoinChange -= _refresh;
        PlayerManager.OnDiamondChange -= _refresh;
        PlayerManager.OnCoreCrystalChange -= _refresh;
        PlayerManager.OnTitanBloodChange -= _refresh;
        PlayerManager.OnWeaponTryCountChange -= _refresh;
    }

    /// <summary>Shows the current balance (0 without a profile).</summary>
    public void Refresh()
    {
        if (currencyText == null)
            return;
        int count = PlayerManager.Instance?.GetCurrencyCount(currencyItem) ?? 0;
        currencyText.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
