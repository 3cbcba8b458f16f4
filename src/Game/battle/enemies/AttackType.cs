namespace Velmoranth.Battle.Enemies;

/// <summary>How a first-generation enemy attacks.</summary>
public enum AttackType
{
    Melee = 0,
    Remote = 1,
}
