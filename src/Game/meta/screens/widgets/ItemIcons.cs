using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>
/// Pictures of the currencies, guns, role skins and planets for the menu screens: the picture file when the content
/// has one, otherwise a generated shape in the item's own colour.
/// </summary>
public static class ItemIcons
{
    /// <summary>The colour that stands for a currency kind (also the colour of its generated picture).</summary>
    public static Color CurrencyColor(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => new Color(1f, 0.8f, 0.2f),
        CurrencyItemEnum.Diamond => new Color(0.35f, 0.8f, 1f),
        CurrencyItemEnum.CoreCrystal => new Color(0.75f, 0.4f, 1f),
        CurrencyItemEnum.TitanBlood => new Color(1f, 0.35f, 0.4f),
        CurrencyItemEnum.WeaponTry => new Color(0.45f, 0.95f, 0.55f),
        CurrencyItemEnum.Role => new Color(0.95f, 0.7f, 0.55f),
        CurrencyItemEnum.Weapon => new Color(0.85f, 0.85f, 0.9f),
        _ => new Color(0.6f, 0.6f, 0.65f),
    };

    /// <summary>The generated shape of a currency kind.</summary>
    public static Sprite CurrencySprite(CurrencyItemEnum kind) => kind switch
    {
        CurrencyItemEnum.Coin => Sprite.Icon(SpriteShape.Circle),
        CurrencyItemEnum.Diamond => Sprite.Icon(SpriteShape.Star),
        CurrencyItemEnum.CoreCrystal => Sprite.Icon(SpriteShape.Triangle),
        CurrencyItemEnum.TitanBlood => Sprite.RoundedRect(18f),
        CurrencyItemEnum.WeaponTry => Sprite.RoundedRect(6f),
        CurrencyItemEnum.Role => Sprite.Icon(SpriteShape.Circle),
        _ => Sprite.RoundedRect(10f),
    };

    /// <summary>Shows a currency kind's picture on <paramref name="image"/>.</summary>
    public static void ApplyCurrency(Image? image, CurrencyItemEnum kind)
    {
        if (image == null)
            return;
        image.Sprite = CurrencySprite(kind);
        image.Color = CurrencyColor(kind);
    }

    /// <summary>The colour of a gun's rarity.</summary>
    public static Color RarityColor(Rarity rarity) => rarity switch
    {
        Rarity.White => new Color(0.9f, 0.9f, 0.92f),
        Rarity.Blue => new Color(0.35f, 0.6f, 1f),
        Rarity.Purple => new Color(0.7f, 0.4f, 1f),
        Rarity.Orange => new Color(1f, 0.6f, 0.2f),
        _ => new Color(0.8f, 0.8f, 0.8f),
    };

    /// <summary>Shows a gun's picture (its "gunImage" file, else a star in its rarity's colour); nothing for no gun.</summary>
    public static void ApplyGun(Image? image, GunDataSO? gun)
    {
        if (image == null || gun is null)
            return;
        if (PictureExists(gun.gunImage))
        {
            image.Sprite = Sprite.FromAddress(gun.gunImage);
            image.Color = Color.White;
            return;
        }
        image.Sprite = Sprite.Icon(SpriteShape.Star);
        image.Color = RarityColor(gun.rarity);
    }

    /// <summary>A planet's colour, by its id; the same id always gets the same colour.</summary>
    public static Color PlanetColor(int planetId)
    {
        ReadOnlySpan<float> hues = [0.05f, 0.55f, 0.3f, 0.8f, 0.13f, 0.65f, 0.95f, 0.42f];
        float h = hues[(int)((uint)(planetId - 1) % (uint)hues.Length)];
        return FromHsv(h, 0.55f, 0.85f);
    }

    /// <summary>True when a picture file exists at that address.</summary>
    public static bool PictureExists(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return false;
        try
        {
            return File.Exists(Assets.PathOf(address, ".png"));
        }
        catch (AssetException)
        {
            return false;
        }
    }

    private static Color FromHsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f);
        float f = (h * 6f) - i;
        float p = v * (1f - s), q = v * (1f - (f * s)), t = v * (1f - ((1f - f) * s));
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
