namespace Velmoranth.Config;

/// <summary>The grade of a gun affix, best first; its name is the letter shown after the affix name.</summary>
public enum GunAdditionLevel
{
    S = 1,
    A = 2,
    B = 3,
    C = 4,
}
