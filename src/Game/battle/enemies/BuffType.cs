namespace Velmoranth.Battle.Enemies;

/// <summary>Sign of an element coefficient: a Buff makes the enemy take more damage of the element, a Debuff less.</summary>
public enum BuffType
{
    Buff = 0,
    Debuff = 1,
}
