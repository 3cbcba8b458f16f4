using System.Runtime.CompilerServices;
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

    // Pictures are records that never change once made: each is made once and shared by every card showing it.
    private static readonly Sprite[] s_frames = [Sprite.RoundedRect(12f), Sprite.RoundedRect(18f), Sprite.RoundedRect(24f), Sprite.RoundedRect(30f)];
    private static readonly Sprite?[] s_shapes = new Sprite?[Enum.GetValues<SpriteShape>().Length];

    // A card's own picture, with the address it was made for (a record whose address changes gets a new one).
    private static readonly ConditionalWeakTable<CardDataSO, Tuple<string, Sprite?>> s_own = [];

    /// <summary>A frame picture of <paramref name="rarity"/>: a rounded card whose corners grow with the rarity.</summary>
    public static Sprite Frame(Rarity rarity) =>
        (uint)rarity < (uint)s_frames.Length ? s_frames[(int)rarity] : Sprite.RoundedRect(12f + (6f * (int)rarity));

    /// <summary>The shared picture of <paramref name="shape"/>.</summary>
    public static Sprite Shape(SpriteShape shape) =>
        (uint)shape < (uint)s_shapes.Length ? s_shapes[(int)shape] ??= Sprite.Icon(shape) : Sprite.Icon(shape);

    /// <summary>The card's own picture when its address names one, else a shape for its kind.</summary>
    public static Sprite Icon(CardDataSO card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return OwnPicture(card) ?? Shape(Kind(card).Shape);
    }

    private static Sprite? OwnPicture(CardDataSO card)
    {
        string? address = card.cardIcon;
        if (string.IsNullOrEmpty(address))
            return null;
        if (s_own.TryGetValue(card, out var known) && string.Equals(known.Item1, address, StringComparison.Ordinal))
            return known.Item2;
        var picture = HasPicture(address) ? Sprite.FromAddress(address) : null;
        s_own.AddOrUpdate(card, Tuple.Create(address, picture));
        return picture;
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
