namespace Velmoranth.Battle.Abilities;

/// <summary>Settings of the melee basic attack.</summary>
public class MeleeAttackConfig
{
    public float range = 3f;

    public float Range => range;
}
