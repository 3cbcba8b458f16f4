namespace Velmoranth.Battle.Enemies;

/// <summary>States of the first-generation enemy's machine.</summary>
public enum StateID
{
    NullState = 0,
    MoveToTarget = 1,
    Attack = 2,
    Die = 3,
    Hurt = 4,
}
