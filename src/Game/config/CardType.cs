namespace Velmoranth.Config;

/// <summary>Kind of a card. Weapon, Character and Through cards stay in the draw when taken; Bullet and Split cards leave it.</summary>
public enum CardType
{
    Weapon = 0,
    Character = 1,
    Bullet = 2,
    Split = 3,
    Through = 4,
}
