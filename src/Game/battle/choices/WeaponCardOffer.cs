using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Battle.Choices;

/// <summary>The weapon card both choice screens offer: a card of one carried gun's weapon-card pool.</summary>
public static class WeaponCardOffer
{
    /// <summary>The level a gun needs before its ultimate-skill card works.</summary>
    public const int UltimateUnlockLevel = 7;

    /// <summary>The message of an ultimate-skill card taken for a gun below that level.</summary>
    public const string LowLevelMessage = "武器未达7级，尚未解锁大招";

    /// <summary>
    /// Draws a carried-gun position and a card of its pool; when that pool is empty, tries the other position (0
    /// becomes 1, anything else 0). Returns the card and its gun position, or null and −1.
    /// </summary>
    public static (CardDataSO? Card, int Index) Pick()
    {
        int idx = BackpackLink.RandomWeaponIdx();
        var card = BackpackLink.RandomWeaponCardDataSo(idx);
        if (card is null)
        {
            idx = idx == 0 ? 1 : 0;
            card = BackpackLink.RandomWeaponCardDataSo(idx);
        }
        return card is null ? (null, -1) : (card, idx);
    }

    /// <summary>Shows the offer in <paramref name="widget"/>; an ultimate-skill card shows its gun's picture.</summary>
    public static void Show(CardUI? widget, CardDataSO? card, int idx, GameObject? noCardGo)
    {
        noCardGo?.SetActive(card is null);
        if (widget == null)
            return;
        widget.GameObject.SetActive(card is not null);
        if (card is null)
            return;
        widget.InitCardInfo(card, 0);
        if (card.isSpecialSkillCard)
            widget.SetGunIcon(BackpackLink.GunImage(idx));
    }
}
