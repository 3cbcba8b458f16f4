using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Ui;

/// <summary>
/// The generated pictures of cards and rarities: a frame colour per rarity and an icon shape per card kind, used
/// wherever a card has no picture of its own.
/// </summary>
public static class CardPictures
{
    public static readonly Color White = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    public static readonly Color Purple = new(0.66f, 0.35f, 0.92f);
    public static readonly Color Orange = new(0.98f, 0.6f, 0.15f);

    /// <summary>The frame colour of <paramref name="rarity"/>.</summary>
    public static Color RarityColor(Rarity rarity) => rarity switch
    {
        Rarity.Blue => Blue,
        Rarity.Purple => Purple,
        Rarity.Orange => Orange,
        _ => White,
    };

    /// <summary>The rarity's name as the card shows it.</summary>
    public static string RarityName(Rarity rarity) => rarity switch
    {
        Rarity.Blue => "稀有",
        Rarity.Purple => "史诗",
        Rarity.Orange => "传说",
        _ => "普通",
    };

    /// <summary>A frame picture of <paramref name="rarity"/>: a rounded card whose corners grow with the rarity.</summary>
    public static Sprite Frame(Rarity rarity) => Sprite.RoundedRect(12f + (6f * (int)rarity));

    /// <summary>The card's own picture when its address names one, else a shape for its kind.</summary>
    public static Sprite Icon(CardDataSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!string.IsNullOrEmpty(card.cardIcon) && HasPicture(card.cardIcon))
            return Sprite.FromAddress(card.cardIcon);
        return Sprite.Icon(Kind(card).Shape);
    }

    private static bool HasPicture(string address)
    {
        try
        {
            return File.Exists(Assets.PathOf(address, ".png"));
        }
        catch (AssetException)
        {
            return false;
        }
    }

    /// <summary>The icon colour of what the card raises.</summary>
    public static Color IconColor(CardDataSO card) => Kind(card).Color;

    // The shape and colour of what a card mostly does: ultimate, weapon, split, pierce, healing, health, speed,
    // critical damage, critical chance, else power.
    private static (SpriteShape Shape, Color Color) Kind(CardDataSO card)
    {
        if (card.isSpecialSkillCard)
            return (SpriteShape.Star, new Color(1f, 0.85f, 0.3f));
        if (card.cardType == CardType.Weapon)
            return (SpriteShape.Triangle, new Color(1f, 0.82f, 0.35f));
        if (card.cardType == CardType.Split || card.bulletSplitRate > 0)
            return (SpriteShape.Cross, new Color(0.4f, 0.85f, 1f));
        if (card.cardType == CardType.Through || card.bulletPassRate > 0)
            return (SpriteShape.Triangle, new Color(0.55f, 0.95f, 0.9f));
        if (card.healingOneShot > 0f || card.killHealingRate > 0 || card.healingEfficiencyRate > 0f)
            return (SpriteShape.Check, new Color(0.45f, 0.95f, 0.55f));
        if (card.maxHpRate > 0f)
            return (SpriteShape.Circle, new Color(0.95f, 0.35f, 0.4f));
        if (card.moveSpeedRate > 0f)
            return (SpriteShape.Triangle, new Color(0.45f, 0.75f, 1f));
        if (card.ferocityRate > 0f)
            return (SpriteShape.Star, new Color(1f, 0.45f, 0.3f));
        if (card.precisionRate > 0f)
            return (SpriteShape.Circle, new Color(1f, 0.9f, 0.4f));
        return (SpriteShape.Star, new Color(1f, 0.55f, 0.3f));
    }
}
