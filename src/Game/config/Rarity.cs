namespace Velmoranth.Config;

/// <summary>Rarity of guns, gun skins, cards and enemy types.</summary>
public enum Rarity
{
    White = 0,
    Blue = 1,
    Purple = 2,
    Orange = 3,
}
