namespace Velmoranth.Config;

/// <summary>Element of a gun's ultimate skill; <see cref="None"/> means the gun has no ultimate skill.</summary>
/// <remarks>A type of its own beside <see cref="PropertyType"/>: value 0 means "no skill", not "common".</remarks>
public enum GunPropertyEnum
{
    None = 0,
    Electricity = 1,
    Ice = 2,
    Light = 3,
    Dark = 4,
    Fire = 5,
}
