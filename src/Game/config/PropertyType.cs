namespace Velmoranth.Config;

/// <summary>Element of a hit and of a gun's bullets; selects the enemy's element coefficient.</summary>
/// <remarks>Lists the same elements as <see cref="GunPropertyEnum"/>, but the two are separate types and never converted.</remarks>
public enum PropertyType
{
    Common = 0,
    Electric = 1,
    Ice = 2,
    Light = 3,
    Dark = 4,
    Fire = 5,
}
