namespace Velmoranth.Battle.Enemies;

/// <summary>Transitions of the first-generation enemy's machine.</summary>
public enum Transition
{
    NullTransition = 0,
    TargetInRange = 1,
    TargetOutOfRange = 2,
    HealthIsZero = 3,
    GetHurt = 4,
    StunEnd = 5,
}
